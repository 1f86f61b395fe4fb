namespace Vosk
{
    /// <summary>
    /// The online world's skill registry: the battle actions of every generated technique of the life-simulation
    /// layer, numbered from 1, plus the built-in "待机" and "普攻". Built once at start and never rebuilt.
    /// </summary>
    public class ManageWuGong : BaseData
    {
        public const float WaitId = 19900, AttackId = 19901;

        public static ManageWuGong m_sManageWuGong;
        internal static void ForgetInstance() => m_sManageWuGong = null;

        public wuGongDataList oWuGongDataList = new wuGongDataList();
        public NG_ShuXingDataList oNG_ShuXingDataList = new NG_ShuXingDataList();
        public Dictionary<string, int> dic_WG_FT = new Dictionary<string, int>();

        public static ManageWuGong GI() => m_sManageWuGong ??= new ManageWuGong();

        public static string IdText(float id) => id.ToString(CultureInfo.InvariantCulture);

        public void onStart()
        {
            oWuGongDataList = new wuGongDataList();
            oNG_ShuXingDataList = new NG_ShuXingDataList();
            var data = oWuGongDataList.data;
            foreach (var a in Quorvale.GongFaGenG.GI().getListBR())
            {
                a.fA_ID = data.Count + 1;
                var id = IdText(a.fA_ID);
                if (BR_BaseAction.IsNG(a)) oNG_ShuXingDataList.data[id] = ((BR_NG)a).m_oAddBRD;
                data[id] = a;
            }
            data[IdText(WaitId)] = new BR_BaseAction { m_sName = "待机", fA_ID = WaitId, isTargetSameTeam = true, uTargetNum = 1 };
            data[IdText(AttackId)] = new BR_BaseAction { m_sName = "普攻", fA_ID = AttackId, m_fBodyAtk_BodyRate = 1, uTargetNum = 1 };
            initWG();
        }

        /// <summary>Files every action by id, name and level list, and as an outer or inner skill by its own class.</summary>
        void initWG()
        {
            var l = oWuGongDataList;
            var all = l.data.Values.ToList();
            l.data.Clear();
            foreach (var src in all)
            {
                var a = src;
                a.init4New();
                var id = IdText(a.fA_ID);
                if (BR_BaseAction.IsNG(a))
                {
                    var ng = new BR_NG();
                    ObjectCopy.Copy(a, ng);
                    oNG_ShuXingDataList.data.TryGetValue(id, out var block);
                    ng.setAddBRD(block);
                    l.ng_data[id] = ng;
                    a = ng;
                }
                else l.wg_data[id] = a;
                var lvKey = ((int)a.fA_ID).ToString(CultureInfo.InvariantCulture);
                if (!l.list_lv_data.TryGetValue(lvKey, out var lvList)) l.list_lv_data[lvKey] = lvList = new List<BR_BaseAction>();
                lvList.Add(a);
                l.data[id] = a;
                l.name_data[a.m_sName] = a;
            }
            l.list_ng_data = l.ng_data.Values.ToList();
            l.list_wg_data = l.wg_data.Values.ToList();
            foreach (var a in l.list_ng_data.Where(IsWhole))
            {
                l.run_list_ng_data.Add(a);
                l.run_list_all_wg_data.Add(a);
            }
            // The first generated technique is never handed out as a default skill.
            foreach (var a in l.list_wg_data.Where(x => IsWhole(x) && x.fA_ID != 1))
            {
                l.run_list_wg_data.Add(a);
                l.run_list_all_wg_data.Add(a);
            }
        }

        static bool IsWhole(BR_BaseAction a) => a.fA_ID == System.MathF.Floor(a.fA_ID);

        public BR_BaseAction getBRByName(string n)
            => n != null && oWuGongDataList.name_data.TryGetValue(n, out var a) ? a : null;

        public Dictionary<string, BR_BaseAction> getAllDicByID() => oWuGongDataList.data;

        public List<BR_BaseAction> getRunWGList() => oWuGongDataList.run_list_wg_data;

        public List<BR_BaseAction> getRunNGList() => oWuGongDataList.run_list_ng_data;

        /// <summary>The action filed under an id; null for an id with no action. The level kind is not used.</summary>
        public BR_BaseAction getWGByID_LV(string id, int lvKind = 0)
        {
            if (id == null || !oWuGongDataList.list_lv_data.TryGetValue(id, out var list) || list.Count == 0) return null;
            return list[0];
        }

        /// <summary>
        /// A random skill among the catalogue's items of a type at realm index 7; null when the drawn item has no
        /// battle action (or there is none to draw), which the caller handles.
        /// </summary>
        public BR_BaseAction getRandWG4Type(string type)
        {
            var list = ManageExplains.GI().getTypeList(type)?.Where(e => e.JJ_Idx == 7).ToList();
            var e = ManageExplains.GI().getRandJJ_Goods(list);
            return e == null ? null : getBRByName(e.name);
        }
    }
}
