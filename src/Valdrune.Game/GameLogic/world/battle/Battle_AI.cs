namespace Vosk
{
    /// <summary>The player's battle-AI settings as the save carries them.</summary>
    public class Battle_AI { }

    /// <summary>One opponent of a battle.</summary>
    public class CharacterBattleData { }
}
