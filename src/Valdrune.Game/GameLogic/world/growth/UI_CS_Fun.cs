using PDType_ShowE = Quorvale.PDType_ShowE;
using Quorvale;

namespace Vosk
{
    /// <summary>One value of the state card: its text (possibly a link) and an unused tag.</summary>
    public class PD_ShowD
    {
        /// <summary>The line's key, kept for the card's plain-text readers.</summary>
        public string n;
        public string show_s;
        public string click_tag;

        public PD_ShowD() { }

        public PD_ShowD(string show_s) => this.show_s = show_s;

        public PD_ShowD(string n, string show_s)
        {
            this.n = n;
            this.show_s = show_s;
        }
    }

    /// <summary>
    /// The state card's content: every category's lines from a save, with the link keys the card dispatches, and
    /// the walk over a character's techniques that the state windows list.
    /// </summary>
    public static class UI_CS_Fun
    {
        public const string Empty = "点击切换", None = "暂无", NoSect = "暂未加入", NotSet = "未设定";
        public static readonly string[] EquipSlots = { "武器", "铠甲", "鞋子", "饰品" };
        public static readonly string[] GF_Slots = { "常规", "绝技", "神通" };

        /// <summary>"[url=key][u]text[/u][/url]"; the text is escaped, so a name never becomes mark-up.</summary>
        public static string Link(string key, string text) => "[url=" + key + "][u]" + UIMarkup.Escape(text) + "[/u][/url]";

        public static string CountLink(string key, int n) => "[url=" + key + "][u]" + n.ToString(CultureInfo.InvariantCulture) + " 个[/u][/url]";

        public static string UseLink(string key, int n) => "[url=" + key + "][u]" + n.ToString(CultureInfo.InvariantCulture) + " 次[/u][/url]";

        static string Num1(double v) => SysFun.NumToString4DB_Show(v, 1, false);

        static string Int(double v) => ((long)v).ToString(CultureInfo.InvariantCulture);

        public static Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>> getPD_Show(SaveData sd, List<PD_ShowE> type_list, PDType_ShowE pd_e)
        {
            var ret = new Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>>();
            var pd = sd?.m_oPlayer;
            if (pd == null || type_list == null) return ret;
            var ck = sd.ck_sd?.m_oPlayer;
            foreach (var c in type_list)
            {
                if (ret.ContainsKey(c)) continue;
                var lines = new Dictionary<string, PD_ShowD>();
                void Add(string k, string v) => lines[k] = new PD_ShowD(k, v);
                switch (c)
                {
                    case PD_ShowE.境界:
                        Add("境界", RealmName(sd));
                        break;
                    case PD_ShowE.装备信息:
                        foreach (var slot in EquipSlots) Add(slot, Link(slot, EquipName(pd, slot) ?? Empty));
                        break;
                    case PD_ShowE.功法信息:
                        getPD_Show4GF(sd, pd_e, Add);
                        break;
                    case PD_ShowE.战斗属性:
                        {
                            var br = BattleData(pd);
                            if (br == null) break;
                            Add("气血", Int(br.max_hp));
                            Add("真气", Int(br.max_mp));
                            Add("物理伤害", Int(br.body_atk));
                            Add("魔法伤害", Int(br.mofa_atk));
                            Add(Link("神识攻击", "神识攻击"), Int(br.ShenShiQD));
                            Add(Link("神识防御", "神识防御"), Int(br.ShenShiQD_FY));
                            Add("速度", Int(br.getSpeed4Show()));
                            Add("战力", Int(br.uFT));
                        }
                        break;
                    case PD_ShowE.队友信息:
                        Add("灵魂契约", Link("灵魂契约", sd.qy_d != null ? sd.qy_d.n ?? "" : None));
                        Add("宠物个数", CountLink("宠物个数", sd.m_listCW_D?.Count ?? 0));
                        var cw = sd.getBattleCW_D();
                        Add("出战宠物", cw?.pd != null ? UIMarkup.Escape(cw.pd.getName()) : None);
                        Add(Link("契约者福利", "契约者福利"), Int(sd.m_uQY_XY));
                        break;
                    case PD_ShowE.宠物资质:
                        if (pd.m_oCW_D?.d?.dic_gen_zz != null)
                            foreach (var kv in pd.m_oCW_D.d.dic_gen_zz) Add(UIMarkup.Escape(kv.Key), SysFun.NumToString4DB_Show(kv.Value, 0, false));
                        break;
                    default:
                        AddPropertyRows(c, pd_e, ck, Add);
                        if (c == PD_ShowE.基础属性)
                        {
                            if (pd_e == PDType_ShowE.宠物) Add("出战", sd.isCW_ChuZhan ? "是" : "否");
                            else
                            {
                                Add("性别", pd.isFeMale ? "女" : "男");
                                Add("行动力", Num1(pd.m_uXingDongLi));
                                Add("ID", sd.db_id.ToString(CultureInfo.InvariantCulture));
                                Add("大区", (LoginUI.last_idx_d?.dq_idx ?? 0).ToString(CultureInfo.InvariantCulture));
                                if (pd_e == PDType_ShowE.契约) Add("最后登录", SysFun.getDT_ByInt(sd.last_login).ToString("MM月dd日HH时", CultureInfo.InvariantCulture));
                            }
                        }
                        else if (c == PD_ShowE.其他信息)
                        {
                            Add("拥有天赋", CountLink("拥有天赋", ck?.dic_buff?.Count ?? 0));
                            Add("服用丹药", UseLink("服用丹药", getUseDanYao(pd)));
                        }
                        break;
                }
                ret[c] = lines;
            }
            return ret;
        }

        /// <summary>The person's combatant record with equipment; null (logged) when its skills name actions this game lacks.</summary>
        static BattleRoleData BattleData(M_PData pd)
        {
            try { return Calculate.getBRD_ByPData(pd, true, false); }
            catch (KeyNotFoundException e)
            {
                Valdrune.Platform.DebugLog.LogWarning("state card: no battle data for " + pd.getName() + ": " + e.Message);
                return null;
            }
        }

        /// <summary>The realm of the life character's cultivation; the person's own realms when it has none.</summary>
        static string RealmName(SaveData sd)
        {
            var ck = sd.ck_sd?.m_oPlayer;
            var row = ck == null ? null : JingJieG.GI().getD4XW((int)ck.getDicNum("修为"));
            return row?.name != null ? UIMarkup.Escape(row.name) : RealmText(sd.m_oPlayer);
        }

        static string EquipName(M_PData pd, string slot)
        {
            var key = pd.getPDED_NameByType(slot);
            if (string.IsNullOrEmpty(key) || !pd.m_dicGoodsNum.TryGetValue(key, out var g) || g == null) return null;
            return g.toED(key, 0, false)?.name;
        }

        static void getPD_Show4GF(SaveData sd, PDType_ShowE pd_e, Action<string, string> add)
        {
            var pd = sd.m_oPlayer;
            for (int i = 0; i < GF_Slots.Length; i++)
            {
                var w = pd.getWG_EquipByIdx(i);
                add(GF_Slots[i], Link(GF_Slots[i], w != null ? GongFaGenG.GI().getShowS(w.lsName) : Empty));
            }
            add("主动技能", CountLink("主动技能", CountWalk(sd, false)));
            if (pd_e != PDType_ShowE.宠物) add("被动心法", CountLink("被动心法", CountWalk(sd, true)));
            var n = 获得释放技能个数(sd);
            add("智能施放", Link("智能施放", n == 0 ? NotSet : n.ToString(CultureInfo.InvariantCulture) + "个"));
        }

        static int CountWalk(SaveData sd, bool passive)
        {
            int n = 0;
            foreachGF_JJ(sd, passive, (_, _) => n++);
            return n;
        }

        static void AddPropertyRows(PD_ShowE c, PDType_ShowE pd_e, MP_Data ck, Action<string, string> add)
        {
            var rows = GIC.G<PropertyData>()?.getD4ShowType(c.ToString(), pd_e);
            if (rows == null) return;
            foreach (var r in rows)
            {
                if (r?.name == null) continue;
                if (r.name == "宗门")
                {
                    add(r.name, string.IsNullOrEmpty(ck?.zm_n) ? NoSect : UIMarkup.Escape(ck.zm_n));
                    continue;
                }
                var v = ck?.getDicNum(r.name, false, false) ?? 0;
                if (r.name == "宗门贡献" || r.name == "累计贡献") v = Math.Truncate(v);
                add(r.name, Num1(v));
            }
        }

        /// <summary>The kinds of pill the person has taken, counted by their uses.</summary>
        public static int getUseDanYao(M_PData pd)
        {
            int n = 0;
            if (pd?.dic_use_goods == null) return 0;
            foreach (var kv in pd.dic_use_goods)
                if (MarketG.GI().getD4GenName(kv.Key)?.isDanYao() == true) n += kv.Value;
            return n;
        }

        /// <summary>
        /// Every technique of the save for one list: the passive walk gives the skill books read and the inner
        /// techniques whose level the life character keeps; the active walk gives the skills of the technique bag.
        /// </summary>
        public static void foreachGF_JJ(SaveData sd, bool passive, Action<GongFaAll, int> cb)
        {
            var pd = sd?.m_oPlayer;
            if (pd == null || cb == null) return;
            var gen = GongFaGenG.GI();
            if (passive)
            {
                if (pd.dic_use_goods != null)
                    foreach (var kv in pd.dic_use_goods)
                    {
                        var g = MarketG.GI().getD4GenName(kv.Key);
                        if (g == null || !g.isGongFa()) continue;
                        cb(new GongFaAll(g.full_name, kv.Value, null, g), g.jj);
                    }
                var ck = sd.ck_sd?.m_oPlayer;
                var props = GIC.G<PropertyData>();
                if (ck == null || props == null) return;
                foreach (var kv in ck.getDicNum())
                {
                    var row = props.getD4Name(kv.Key);
                    if (row == null || !row.is_gf_lv) continue;
                    var jj = gen.getJJ_D4Name(kv.Key.EndsWith("等级", StringComparison.Ordinal) ? kv.Key[..^2] : kv.Key);
                    if (jj?.g_d == null || !jj.g_d.is_ng) continue;
                    cb(new GongFaAll(jj.full_name, -1, jj, null), jj.jj);
                }
                return;
            }
            foreach (var list in pd.m_dicPD_BagWG.Values)
            {
                if (list == null) continue;
                foreach (var w in list)
                {
                    var jj = gen.getJJ_D4Name(w.lsName);
                    if (jj == null) continue;
                    cb(new GongFaAll(w.lsName, -1, jj, null), jj.jj);
                }
            }
        }

        /// <summary>The skill in a priority slot of the person's battle AI, or null.</summary>
        public static string 获得释放技能(int idx, SaveData sd)
        {
            var list = sd?.m_oPlayer?.ai_d?.idx_gf_AI;
            if (list == null || idx < 0 || idx >= list.Count) return null;
            return string.IsNullOrEmpty(list[idx]) ? null : list[idx];
        }

        public static int 获得释放技能个数(SaveData sd)
        {
            int n = 0;
            for (int i = 0; i < 3; i++) if (获得释放技能(i, sd) != null) n++;
            return n;
        }

        /// <summary>The person's realms in their colours; "凡人" while the realm table is not loaded or has no row.</summary>
        public static string RealmText(M_PData pd)
        {
            var jj = XiuLianJingJie.GI();
            if (pd == null || jj.m_oData?.data == null || jj.m_oData.data.Count == 0) return "凡人";
            var b = jj.getD((int)pd.m_uBodyExp, JJEnum.炼体, true, true);
            var x = jj.getD((int)pd.m_uXiuZhenExp, JJEnum.修真, true, true);
            return b == null || x == null ? "凡人" : jj.getColorS(b, x, false);
        }
    }
}
