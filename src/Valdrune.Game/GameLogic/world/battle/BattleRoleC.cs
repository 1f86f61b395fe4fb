namespace Vosk
{
    /// <summary>A combatant of the battle engine; the battle system declares its fields.</summary>
    public partial class BattleRoleC
    {
    }
}
