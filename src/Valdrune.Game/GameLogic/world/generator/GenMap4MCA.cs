namespace Vosk
{
    /// <summary>
    /// Builds an action table for a shipped map from its placements' action combinations. No caller: its map's
    /// placements are never filled in the client.
    /// </summary>
    public class GenMap4MCA
    {
        static GenMap4MCA s_gi;

        public static GenMap4MCA GI() => s_gi ??= new GenMap4MCA();

        internal static void Reset() => s_gi = null;

        /// <summary>The placements by map id.</summary>
        public readonly Dictionary<int, ExplorePosC_D> dic_exp = new Dictionary<int, ExplorePosC_D>();

        public void initOver() { }

        /// <summary>Every placement of the map with a combination gets that combination's nodes at its cell; pd_id is not read.</summary>
        public MC_Action_D Gen(int fb_id, string pd_id)
        {
            var mca = new MC_Action_D();
            if (!dic_exp.TryGetValue(fb_id, out var exp) || exp?.data == null) return mca;
            var save_g = new GenMapSaveGo { mca_d = mca, fb_id = fb_id };
            foreach (var p in exp.data.Values)
            {
                if (p == null || string.IsNullOrEmpty(p.a_zh) || !p.HasPos) continue;
                var zh = GenerateActionZuHe.GI().getD(p.a_zh);
                if (zh == null) continue;
                var at = new M_Vector2((int)p.pos[0], (int)p.pos[1]);
                GenerateActionZuHe.GenActionZH(zh.getZH_D(false, 0), p.id, mca, new Gen_ActionD(), at, p.name, zh.id, null, zh, false, save_g);
            }
            return mca;
        }
    }
}
