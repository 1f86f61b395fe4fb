using System.Collections.Generic;

namespace Vosk
{
    /// <summary>The dialogue subjects of the online world by name; empty until the dialogue tables land.</summary>
    public class CharacterManage
    {
        public static CharacterManage m_oManageCharacter;

        public Dictionary<string, CharacterOne_D> data = new Dictionary<string, CharacterOne_D>();

        public void start(int chapter, int part) => m_oManageCharacter = this;

        public void GameInitEnd() { }

        public CharacterOne_D getDByName(string n) => n != null && data.TryGetValue(n, out var d) ? d : null;
    }
}
