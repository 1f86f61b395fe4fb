namespace Vosk
{
    // The forging roll of the story-mode rules (least form: the roll and the set draw, nothing of the crafting window).
    public static partial class CDZ_S_Goods
    {
        /// <summary>
        /// Fills a forged piece from its recipe: one value per bonus key (the range maximum at the test quality, or a
        /// draw scaled by the aptitude and kept inside the range), level 1, amount 1; above aptitude 50 a real roll
        /// has one chance in 15 of a set. A recipe that is gone gives a piece without bonuses.
        /// </summary>
        public static void LQ(GoodsInfoData gi, LianQiID lq_id, int lq_zz, LianQiOne_D row)
        {
            gi.addKey = row == null ? new List<string>() : new List<string>(row.AddK);
            gi.addValue = new List<int>();
            if (row != null)
                for (int i = 0; i < row.AddK.Count; i++)
                {
                    var mm = i < row.AddMMD.Count ? row.AddMMD[i] : new MinMaxD();
                    gi.addValue.Add(Roll(mm, lq_id, lq_zz));
                }
            gi.lv = 1;
            gi.num = 1;
            if (row != null && !lq_id.isTest && lq_zz > 50 && G_Fun.getIsRandIn(1, 15))
                gi.TZ_N = TaoZhuang_Ma.GI().getTZ_RandOne()?.name;
            gi.gi_type = "炼器";
            gi.gi_id = lq_id.ToKey();
        }

        public const string TalismanQualityKey = "炼器品质";

        /// <summary>The quality a talisman record carries as its one bonus, 0 when it has none.</summary>
        public static int TalismanQuality(GoodsInfoData talisman)
        {
            if (talisman?.addKey == null || talisman.addValue == null) return 0;
            var i = talisman.addKey.IndexOf(TalismanQualityKey);
            return i >= 0 && i < talisman.addValue.Count ? talisman.addValue[i] : 0;
        }

        /// <summary>
        /// A talisman forged in raises each bonus of the piece to at least its quality's share of the range maximum
        /// (quality 60: at least 60 % of the maximum), never beyond the range; better rolls are kept.
        /// </summary>
        public static void ApplyTalisman(GoodsInfoData gi, LianQiOne_D row, int quality)
        {
            if (gi?.addValue == null || row == null || quality <= 0) return;
            for (int i = 0; i < gi.addValue.Count && i < row.AddMMD.Count; i++)
            {
                var mm = row.AddMMD[i];
                var floor = System.Math.Clamp(mm.max * System.Math.Min(quality, 100) / 100, mm.min, System.Math.Max(mm.min, mm.max));
                if (gi.addValue[i] < floor) gi.addValue[i] = floor;
            }
        }

        /// <summary>One bonus value of a range.</summary>
        public static int Roll(MinMaxD mm, LianQiID lq_id, int lq_zz)
        {
            if (lq_id.isTest) return mm.max * lq_id.t_quality / 100;
            var r = Manage.getRand().Next(mm.min, mm.max + 1);
            var v = (int)((lq_zz + 50) / 110f * r);
            if (v < mm.min) v = mm.min;
            if (v > mm.max) v = mm.max;
            return v;
        }
    }
}
