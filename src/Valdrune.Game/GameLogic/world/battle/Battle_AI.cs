namespace Vosk
{
    /// <summary>The player's battle-AI settings as the save carries them.</summary>
    public class Battle_AI { }

    /// <summary>One opponent of a battle: the action node that started it, its side and its name.</summary>
    public class CharacterBattleData
    {
        public MC_ActionOne_D m_oData;
        public bool isPlayerTeam;
        public string name;
    }
}
