namespace Vosk
{
    /// <summary>
    /// Who faces which tribulation map: map n (part 4000 + n) gives realm index n + 1, so a character of realm index
    /// k faces map max(1, k), once its cultivation stands in the realm its index caps it at. The training window
    /// offers that map, and the server holds an entry to the same rule.
    /// </summary>
    public static class TribulationRule
    {
        public const int FirstPart = 4001;
        public const string Label = "渡劫";

        public static int MapFor(int realmIndex) => Math.Max(1, realmIndex);

        /// <summary>The part id of the map the character faces.</summary>
        public static string PartFor(M_PData pd) => (FirstPart - 1 + MapFor(pd.m_uJJ_Idx)).ToString(CultureInfo.InvariantCulture);

        /// <summary>Whether the character's cultivation stands in the realm its index caps it at.</summary>
        public static bool AtCap(M_PData pd)
        {
            var cap = pd == null ? null : XiuLianJingJie.GI()?.getCanToJJ(pd.m_uJJ_Idx, false, true);
            return cap != null && pd.m_uXiuZhenExp >= cap.from;
        }

        /// <summary>Whether a tribulation map of that part ships.</summary>
        public static bool Ships(string part) =>
            File.Exists(TableIO.AssetPath("/100/config_character_action_100_" + part + ".json"));
    }
}
