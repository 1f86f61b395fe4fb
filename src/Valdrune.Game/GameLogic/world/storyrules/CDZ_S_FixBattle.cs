namespace Vosk
{
    /// <summary>
    /// Balance-test helpers: a copy of a person after full breakthroughs, with test forging ids, or taught a skill of
    /// every kind, and the copy's battle data. The person passed in is never changed.
    /// </summary>
    public static class CDZ_S_FixBattle
    {
        /// <summary>A copy of the person after full breakthroughs at the quality, with its battle data.</summary>
        public static TestFT_One TestTuPo(M_PData pd, float quality)
        {
            if (pd == null) return null;
            var copy = pd.clone();
            CDZ_S_TuPo.FullPD_TuPo(copy, quality);
            return new TestFT_One { pd = copy, brd = Calculate.getBRD_ByPData(copy, true, false) };
        }

        /// <summary>The test forging ids at the quality for the body-side recipes of a realm; nothing is forged with them.</summary>
        public static List<LianQiID> TestEquipIds(int big_jj, float quality)
        {
            var ids = new List<LianQiID>();
            foreach (var r in CDZ_S_Equip.getLianQiEquip4JJ(big_jj, true))
            {
                int.TryParse(r.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id);
                ids.Add(new LianQiID { lq_id = id, t_quality = (int)quality, isTest = true, num = 1, lq_type = r.type });
            }
            return ids;
        }

        /// <summary>Prepares the test forging ids of the realm and returns a copy of the person with its battle data.</summary>
        public static TestFT_One TestTuEquip(M_PData pd, int big_jj, float quality)
        {
            if (pd == null) return null;
            var copy = pd.clone();
            TestEquipIds(big_jj, quality);
            return new TestFT_One { pd = copy, brd = Calculate.getBRD_ByPData(copy, true, false) };
        }

        /// <summary>
        /// A copy taught, for every skill kind, the first candidate of the style at level 1 and realm big_jj − 1,
        /// rolled at the quality; its battle data (with its power) and the number of skills taught.
        /// </summary>
        public static TestFT_One TestTuGongFa(M_PData pd, int big_jj, string skill_type, float quality)
        {
            if (pd == null) return null;
            var copy = pd.clone();
            var gf = GongFa.G();
            int taught = 0;
            foreach (var kind in gf.getWG_XF_Type_List())
            {
                var list = gf.getRandList(kind, skill_type, 100, false, 1, big_jj - 1);
                if (list.Count == 0 || list[0].go is not GongFaGenD g) continue;
                CDZ_S_PD.learnNewWG(!gf.isXF_Type(kind), g.getN(), GongFa.SlotOf(kind), false, true, 1, false, g.GetRockBR(quality, true), copy);
                taught++;
            }
            return new TestFT_One { pd = copy, brd = Calculate.getBRD_ByPData(copy, true, false), num = taught };
        }

        /// <summary>Walks a combatant's actions; changes nothing.</summary>
        public static void ToBRD_Turn(BattleRoleData brd) { }

        public static bool BR_CanDoAction(BR_BaseAction br, BR_CanDoActionD ret_d) => false;

        public static void TestFT() { }
    }
}
