/*
 * Applies the chosen difficulty when a run starts. 现在难度配置 settles the level, writes its factor
 * into the settings, where code such as the kill score reads it, and gives the hero a starting
 * technique of a matching tier. The table must hold level 1, because unknown levels fall back to
 * it.
 */
namespace Pellcrest
{
    /// <summary>A difficulty level: the factor of the run and the level its starting technique begins at.</summary>
    public class 难度One : 游戏数据读取One
    {
        public int lv;
        public int 初始功法等级;
        public float 设置难度;
    }

    public class 难度D : 游戏数据读取Dic<难度One> { }

    public class 难度 : 游戏读取单例类<难度D, 难度One, 难度>
    {
        public const string File = "level_difficulty.json";

        public override 难度D 读取(string path, bool is_add_pre)
        {
            var d = base.读取(path, is_add_pre);
            // Checked after the base call, since getOne4LV searches the loaded table.
            if (getOne4LV(1) == null) throw new TableLoadException(File + ": no difficulty of level 1");
            return d;
        }

        public 难度One getOne4LV(int lv)
        {
            foreach (var r in m_oD.data.Values) if (r.lv == lv) return r;
            return null;
        }

        /// <summary>The technique tier a difficulty factor opens: 0.3 → 0, 0.5 → 1, 1.0 → 2.</summary>
        public static int Tier(float f) => Math.Min(2, (int)MathF.Ceiling(f * 10f * 0.3f) - 1);

        /// <summary>Run start: the level's factor becomes the run's, the test switches it asks for, and the starting technique.</summary>
        public static void 现在难度配置()
        {
            var s = DataSettingG.GI();
            var g = 生成管理.GI();
            var forced = s.getNum4Name(DataSettingOneE.难易程度_表格);
            var lv = g ? g.游戏难度_表格 : 1;
            // A nonzero setting overrides the run's level and is written back, so the run and the
            // settings agree.
            if (forced != 0)
            {
                lv = (int)forced;
                if (g) g.游戏难度_表格 = lv;
            }
            var row = GI().getOne4LV(lv) ?? GI().getOne4LV(1);
            // A factor of 0 would give tier -1, so the result is raised to 0.
            var t = Math.Max(0, Tier(row.设置难度));
            SysFun.Print("设置难度 " + row.设置难度);
            s.setNum4Name(DataSettingOneE.难易程度, row.设置难度);
            if (s.getNum4Name(DataSettingOneE.难易程度_表格_自动) == 1)
            {
                s.setNum4Name(DataSettingOneE.isTestAutoClient, 1);
                if (s.getNum4Name(DataSettingOneE.宣传片_模式) != 2) s.setNum4Name(DataSettingOneE.自动客户端速度, 5);
            }
            var wh = (int)s.getNum4Name(DataSettingOneE.初始功法属性);
            if (wh == 0)
            {
                开始游戏功法初始化();
                return;
            }
            // 1 to 5 picks an element from wh_list, counted from 1; any other nonzero value takes
            // a random technique of the tier. If none is found, the tier-0 water one stands in.
            CS.功法One gf = wh is >= 1 and <= 5 ? CS.功法.GI().getGF4WH_LV(t, 五行管理.wh_list[wh - 1]) : CS.功法.GI().getRandGF(t);
            gf ??= StartTechnique();
            if (gf == null) return;
            // The starting level is given as the experience it needs, or 0 when that level has no
            // row.
            初始化功法(gf, CS.功法等级.GI().getD4LV(row.初始功法等级)?.exp ?? 0);
        }

        /// <summary>A hero without a technique in use starts with the tier-0 water one.</summary>
        public static void 开始游戏功法初始化()
        {
            var pd = 人物属性.GI();
            // A technique already in use is kept here, whereas 初始化功法 replaces it.
            if (!string.IsNullOrEmpty(pd.使用功法)) return;
            var gf = StartTechnique();
            if (gf == null) return;
            pd.使用功法 = gf.name;
            扩展人物属性_管理.GI().AddGoodsNum(pd, gf.name, 1);
        }

        static CS.功法One StartTechnique() => CS.功法.GI().getGF4WH_LV(0, "水");

        public static void 初始化功法(CS.功法One gf, double 初始经验)
        {
            var pd = 人物属性.GI();
            pd.使用功法 = gf.name;
            扩展人物属性_管理.GI().AddGoodsNum(pd, gf.name, 初始经验);
        }
    }
}
