namespace Vosk
{
    /// <summary>The story rules' own combatant builder, unused here: the battle rules' <see cref="Calculate.getBRD_ByPData"/> serve.</summary>
    public static class CDZ_S_Calculate
    {
        public static BattleRoleData getBRD_ByPData(M_PData d, bool isAddEquit, bool isShow) => null; // no caller
    }
}
