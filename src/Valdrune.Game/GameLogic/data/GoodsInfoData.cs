using System.Text;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>
    /// One bag entry: a stack of a plain catalogue item (no instance id), or one forged item or forging talisman
    /// with its own rolled bonuses.
    /// </summary>
    public class GoodsInfoData
    {
        public int lv;
        public double num;
        public double bd_num;
        public string baseN;
        public List<string> addKey;
        public List<int> addValue;
        public string gi_type;
        public string gi_id;
        public string LQ_N;
        public string TZ_N;
        public double NaiJiu;
        public bool isSystem;
        public BR_BaseAction br;
        public string gid_key;

        public GoodsInfoData() { }

        public GoodsInfoData(string k, double v)
        {
            num = v;
            gid_key = baseN = k;
        }

        bool IsPlain => string.IsNullOrEmpty(gi_id);

        public GoodsInfoData Clone() => G_Fun.DeepCopy(this, null);

        /// <summary>The bag key of a plain stack at this level: the name, then "+" and the level above 1.</summary>
        public string getN() => lv <= 1 ? baseN : baseN + "+" + (lv - 1);

        public string getLV_S() => lv <= 1 ? "" : "+" + (lv - 1);

        public string GetBaseN() => baseN;

        public string GetN(string n) => string.IsNullOrEmpty(baseN) ? n : baseN;

        public string getBaseN(string b_n)
        {
            var i = b_n.IndexOf('+');
            if (i >= 0) return b_n.Substring(0, i);
            if (IsPlain) return b_n;
            return LianQi_Ma.m_sLianQi_Ma.getByGI_ID(gi_id, gi_type)?.name ?? b_n;
        }

        public void setN(string s) => gid_key = s;

        public string getKeyN() => gid_key;

        public string getSubTZ() => string.IsNullOrEmpty(TZ_N) ? TZ_N : TZ_N.Substring(0, 1);

        public LianQiOne_D getLQD() => IsPlain ? null : LianQi_Ma.m_sLianQi_Ma.getByGI_ID(gi_id, gi_type);

        /// <summary>The item definition: the catalogue's for a plain item, one built from the forging entry otherwise.</summary>
        public explainsData toED(string key, int type, bool is_Add_Sell)
        {
            var cat = ManageExplains.GI();
            if (IsPlain) return cat.getExplainByName(string.IsNullOrEmpty(baseN) ? key : baseN);
            var lq = LianQi_Ma.m_sLianQi_Ma.getByGI_ID(gi_id, gi_type);
            // a piece whose recipe is unknown has no definition: it stays in the bag untouched and shows nowhere
            if (lq == null) return null;
            if (type == 1) return lq.toED(is_Add_Sell);
            var ed = new explainsData
            {
                name = lq.name,
                explain = lq.explan,
                type = lq.type,
                MatK = lq.MatK,
                MatV = lq.MatV,
                QH_K = lq.QH_K,
                QH_V = lq.QH_V,
                skill_k = lq.skill_k,
                skill_v = lq.skill_v,
                lqf_lv = lq.lqf_lv,
                JJ_Idx = lq.JJ_Idx,
                pz = lq.pz,
                N_AddK = addKey,
                N_AddV = addValue,
            };
            var c = cat.getExplainByName(lq.name);
            if (c != null)
            {
                ed.showColor = c.showColor;
                if (is_Add_Sell) ed.Sell_BD_LS = c.Sell_BD_LS;
            }
            return ed;
        }

        /// <summary>The bonus values: the catalogue's at this level, or each rolled value plus the level's share of its range.</summary>
        public List<int> getSumAddV(string key)
        {
            if (IsPlain) return new List<int> { toED(key, 0, false)?.getAddV(lv) ?? 0 };
            var r = getN_LV_Rate(lv);
            var lq = getLQD();
            if (lq == null) return new List<int>(addValue ?? new List<int>());
            var list = new List<int>();
            for (var i = 0; i < addValue.Count; i++)
            {
                var mm = i < lq.AddMMD.Count ? lq.AddMMD[i] : new MinMaxD();
                var m = (mm.min + mm.max) / 2;
                list.Add(addValue[i] + (int)(r * m));
            }
            return list;
        }

        public string getAddKeyV_S(string key, int lineNum, bool isAddSkip)
        {
            var values = getSumAddV(key);
            if (IsPlain) return toED(key, 0, false)?.getAddKV(lv, 0, lineNum, null, isAddSkip, br);
            var sb = new StringBuilder();
            for (var i = 0; addKey != null && i < addKey.Count && (lineNum == -1 || i < lineNum); i++)
            {
                if (i > 0) sb.Append('\n');
                sb.Append(addKey[i]).Append(addKey[i] == "炼器品质" ? "：" : "+").Append(values[i].ToString(CultureInfo.InvariantCulture));
            }
            return sb.ToString();
        }

        /// <summary>True when this very record is the item of one of the player's equipment slots.</summary>
        public bool isInBag()
        {
            var pd = ManagePerson.GI().getPlayerD();
            if (pd == null) return false;
            foreach (var kv in pd.m_dicPDED)
            {
                var k = kv.Value?.lsName;
                if (k != null && pd.m_dicGoodsNum.TryGetValue(k, out var g) && ReferenceEquals(g, this)) return true;
            }
            return false;
        }

        /// <summary>Level rate of forged bonuses, in single precision.</summary>
        public static float getN_LV_Rate(int lv)
        {
            if (lv < 10) return (lv - 1) * 0.05f;
            if (lv == 10) return 0.5f;
            return lv * 0.05f;
        }

        // The comparers answer 0 for equal levels: a comparer that never does can make a sort throw.

        /// <summary>Higher level first.</summary>
        public static int GID_Sort(GoodsInfoData a, GoodsInfoData b) => b.lv.CompareTo(a.lv);

        /// <summary>Lower level first.</summary>
        public static int GID_AscSort(GoodsInfoData a, GoodsInfoData b) => a.lv.CompareTo(b.lv);

        /// <summary>By the catalogue realm index, ascending.</summary>
        public static int SortGID(GoodsInfoData g, GoodsInfoData o_g) =>
            g.toED(g.gid_key, 0, false).JJ_Idx.CompareTo(o_g.toED(o_g.gid_key, 0, false).JJ_Idx);

        /// <summary>Equipped items first; then the catalogue types as texts.</summary>
        public static int GoodsInfoDataSort4Type(GoodsInfoData g, GoodsInfoData o_g)
        {
            bool a = g.isInBag(), b = o_g.isInBag();
            if (a != b) return a ? -1 : 1;
            return CompareType(g.toED(g.gid_key, 0, false).type, o_g.toED(o_g.gid_key, 0, false).type);
        }

        public static int CompareType(string t1, string t2) => string.CompareOrdinal(t1, t2);

        /// <summary>Shows the tooltip of an item (or of a technique when wgD is given) at the widget.</summary>
        public static void ClickShow(IExplainAnchor l, GoodsInfoData gid, WinClickShow.ClickType type, PDWuGongData wgD, M_PData pd,
            List<SWBPOneClickType> listC, bool isRH, bool isSell, ClickShowD c_d)
        {
            var show = BuildClickShow(gid, wgD, pd, listC, isSell, c_d);
            var size = l.localSize;
            var screen = l.screenPos;
            var dr = l.drawingDimensions;
            var pos = new Vector3(screen.x + (dr.x + dr.z) * 0.5f, screen.y + (dr.y + dr.w) * 0.5f, screen.z);
            UIManage.GI().ShowExplain(pos, new Vector2(size.x, size.y), show.buttons, show.title, show.content, show.type, type,
                show.addV, show.xinJing, show.tz_d, false, null);
        }

        /// <summary>The texts of a tooltip, apart from where it goes.</summary>
        public static ExplainShowD BuildClickShow(GoodsInfoData gid, PDWuGongData wgD, M_PData pd, List<SWBPOneClickType> listC, bool isSell, ClickShowD c_d)
        {
            var d = new ExplainShowD { buttons = listC == null ? null : new List<SWBPOneClickType>(listC) };
            if (wgD != null)
            {
                var e = ManageExplains.GI().getExplainByName(wgD.lsName);
                d.title = e.name;
                d.content = e.explain;
                d.addV = e.getAddKV(wgD.lsLV, pd?.m_uXinJing ?? 0, -1, pd, false, null);
                d.type = e.type;
                return d;
            }
            pd ??= ManagePerson.GI().getPlayerD();
            var ed = gid.toED(gid.gid_key, 0, true);
            d.title = ed.name;
            d.content = ed.getExplain(gid.lv, pd?.GetSD());
            d.type = ed.type;
            d.xinJing = BagL_Click.get_GF(ed, null, true, false, gid.br);
            d.addV = gid.getAddKeyV_S(ed.name, -1, false);
            var price = ed.Sell_BD_LS;
            var sellLine = isSell;
            if (c_d != null && c_d.isShowSellS)
            {
                price = DianDangPuUI.getDoNeedLS(ed, c_d.isSell);
                sellLine = true;
            }
            if (sellLine)
            {
                if (!string.IsNullOrEmpty(d.addV)) d.addV += "\n";
                d.addV += (c_d != null && c_d.is_gf_market ? "所需令牌" : "出售灵石") + ":" + SysFun.NumToString4DB_Show(price, 1, false);
            }
            var title = d.title;
            d.tz_d = BagL_Click.getTZ_Show(gid, ref title, ed, pd, null);
            d.title = title;
            return d;
        }
    }

    /// <summary>What a tooltip shows: title, body, type, bonus text, second text, set display and buttons.</summary>
    public class ExplainShowD
    {
        public string title;
        public string content;
        public string type;
        public string addV;
        public string xinJing;
        public TaoZhuangShowD tz_d;
        public List<SWBPOneClickType> buttons;
    }

    /// <summary>Where a widget sits, as the tooltip needs it: local size, screen position, drawing rectangle (x, y, z, w).</summary>
    public interface IExplainAnchor
    {
        Vector2 localSize { get; }
        Vector3 screenPos { get; }
        (float x, float y, float z, float w) drawingDimensions { get; }
    }

    /// <summary>One line of the gained-goods summary.</summary>
    public class GetGoodsMsg
    {
        public double add;
        public string name;
        public string color;

        public GetGoodsMsg() { }

        public GetGoodsMsg(double add, string name, string color)
        {
            this.add = add;
            this.name = name;
            this.color = color;
        }
    }

    /// <summary>Base of reward-granting requests.</summary>
    public class getRewardBase
    {
        public bool isTipsS;
        public bool isFlush;
        public PassRewardD r_pass_d = new PassRewardD();
        public S_GoodsRewardE e;
    }

    public class goodsEnumData
    {
        public goodsTypeEnum type;
        public string name;
        public goodsEnum uEnum;
        public string pre_uid;
    }

    public class goodsDataProtocol : BaseData
    {
        // The key lists arrive from the table file only, and their parsed forms belong to item use,
        // which reads them once it is built; until then nothing in code touches them.
#pragma warning disable CS0169
        public goodsDataType uGoodsType;
        [JsonProperty] string[] addKey;
        public string[] addRangeValue;
        [JsonProperty] string[] effectSR_Key;
        public int[] effectSR_Value;
        [JsonIgnore] int[] addKeyEnum;
        [JsonIgnore] int[] effectSR_KeyE;
        public int[] addValue;
        public int[] successRate;
        public int[] addType;
        public int[] addValueType;
        public int dropWeight;
        public int marketInitNum;
        public string id;
        public string name;
        [JsonIgnore] goodsEnum m_uEnum;
#pragma warning restore CS0169
    }

    public class GID_EquipD { }

    public class KeyIntValueO
    {
        public string key;
        public int value;
    }

    /// <summary>One coloured key-value line of an action's description.</summary>
    public class KeyValueO
    {
        string key;
        string value;
        Color keyColor;

        public KeyValueO(string key, string value, Color keyColor)
        {
            this.key = key;
            this.value = value;
            this.keyColor = keyColor;
        }

        public string getKey() => key;
        public string getValue() => value;
        public Color getKeyColor() => keyColor;
    }

    public enum goodsEnum
    {
        NullEnum = 0, 晶石 = 1, 境界 = 2, 精力 = 3, 家族 = 4, 炼体 = 5, 资质 = 6, 毅力 = 7, 探索_资质 = 8, 探索_毅力 = 9,
        预设_晶石 = 10, 预设_境界 = 11, 预设_毅力 = 12, 预设_家族 = 13, 预设_炼体 = 14, 预设_资质 = 15, 武器等级 = 16, 晶石不足 = 17,
        主内功 = 18, 主内功等级 = 19, 辅内功 = 20, 辅内功等级 = 21, 外功1 = 22, 外功2 = 23, 外功3 = 24, 内功1_存在 = 25, 内功2_存在 = 26,
        已经满级 = 27, 内功1_不满级 = 28, 内功2_不满级 = 29, 排名_奖励 = 30, 家族_奖励 = 31, 地区排名 = 32, 全部物品 = 33, 全部事件 = 34,
    }

    public enum goodsTypeEnum { 默认 = 0, 行动 = 1, 物品 = 2, 生活技能 = 3, 生活技能等级 = 4, 武功 = 5, 说明 = 6, 残章 = 7, 事件 = 8 }

    public enum goodsDataType { 默认 = 0, 秘籍 = 1, 秘籍残章 = 2 }

    public enum S_GoodsRewardE { 无 = 0, 升级技能 = 1 }
}
