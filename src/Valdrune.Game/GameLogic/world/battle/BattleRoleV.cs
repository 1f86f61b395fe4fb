namespace Vosk
{
    /// <summary>A combatant's view; so far only its link back to the controller (the view comes with the battle view).</summary>
    public class BattleRoleV
    {
        public BattleRoleC m_oBRC;
    }
}
