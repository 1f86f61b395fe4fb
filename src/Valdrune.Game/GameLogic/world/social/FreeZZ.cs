namespace Vosk
{
    /// <summary>
    /// The herb plots of the story chapters, answered on the device: the plots live in the story save by cell and
    /// grow on the story's calendar (one time unit a day, a stage a month).
    /// </summary>
    public class FreeZZ
    {
        public const string OnlyGarden = "只能在药圃中种植", Planted = "这里已经种植了药草", NoItem = "没有该物品";
        public const string NoPlot = "这里没有种植药草", NotRipe = "它还没有成熟";
        public const int GardenPart = 3, StoryStage = 30;

        static FreeZZ s_gi;
        public static FreeZZ GI() => s_gi ??= new FreeZZ();

        internal static void Reset() => s_gi = null;

        public void init() { }

        static SaveData SD => ManageSave.GI()?.getSaveData();

        /// <summary>The save's plots by cell key; none without a save.</summary>
        public static Dictionary<string, ZZ_C> getZZ_Dic()
        {
            var sd = SD;
            if (sd == null) return null;
            return sd.m_dicZZ ??= new Dictionary<string, ZZ_C>();
        }

        /// <summary>The story's day count: 360 days a year, 30 a month.</summary>
        public static int NowT()
        {
            var d = TimeManage.GI()?.m_oD;
            if (d == null || d.m_uM < 1) return 1;
            return (d.m_uY - 1) * 360 + (d.m_uM - 1) * 30 + System.Math.Max(1, d.m_uD);
        }

        public ZZ_C getZZ_Info(int x, int y) => getZZ_Dic()?.GetValueOrDefault(ExploreManage.getPosS(x, y));

        public void FlushZZ(int x, int y, ZZ_C c)
        {
            var dic = getZZ_Dic();
            if (dic != null) dic[ExploreManage.getPosS(x, y)] = c;
        }

        public void RemoveZZ(int x, int y) => getZZ_Dic()?.Remove(ExploreManage.getPosS(x, y));

        public ZZ_C ZZ(string n, int x, int y)
        {
            var c = new ZZ_C { n = n, e = ZZ_E.正常, startT = NowT(), x = x, y = y };
            c.init();
            c.setPartT(StoryStage);
            FlushZZ(x, y, c);
            return c;
        }

        static M_PData Player => SD?.m_oPlayer;

        /// <summary>A planting: in the garden (the left half of part 3), on a free cell, with the seed held; the seed is taken.</summary>
        public WS_ZZ_PlantRC WS_ZZ_Plant(string n, int x, int y)
        {
            var rc = new WS_ZZ_PlantRC();
            if ((Manage.GI()?.m_uChapterPart ?? 0) != GardenPart || x >= 0) rc.tips = OnlyGarden;
            else if (getZZ_Info(x, y) != null) rc.tips = Planted;
            else if (Player == null || Player.getGoodsNum(n) < 1) rc.tips = NoItem;
            else
            {
                Player.subGoods4Bags(n, 1, false);
                ZZ(n, x, y);
                rc.isSuc = true;
            }
            return rc;
        }

        public WS_ZZ_ActionRC WS_ZZ_Action(int x, int y, ZZ_E e)
        {
            var c = getZZ_Info(x, y);
            if (c == null) return new WS_ZZ_ActionRC { tips = NoPlot };
            var t = NowT();
            if (e != ZZ_E.收获)
            {
                var tips = c.CheckDo(e, t, out _);
                // missed stages change the plot too, so it is stored whichever way the action went
                FlushZZ(x, y, c);
                return new WS_ZZ_ActionRC { isSuc = true, tips = tips };
            }
            if (!c.IsRipe(t)) return new WS_ZZ_ActionRC { tips = NotRipe };
            var herb = c.HerbName;
            Player?.addGoods4Bag(herb, c.now, false, 1, herb, null, false, null);
            UIManage.ShowCenterTextAnyLayer(Harvested(c.now, herb));
            RemoveZZ(x, y);
            return new WS_ZZ_ActionRC { isSuc = true };
        }

        public static string Harvested(int num, string herb) => "你获得了" + num + "个" + herb + "。";

        public WS_ZZ_TuRangRC WS_ZZ_TuRang(int x, int y)
        {
            var rc = new WS_ZZ_TuRangRC { isSuc = true, zz_c = getZZ_Info(x, y), nowT = NowT() };
            if (rc.zz_c != null && rc.zz_c.FlushT(rc.nowT, false)) FlushZZ(x, y, rc.zz_c);
            return rc;
        }
    }
}
