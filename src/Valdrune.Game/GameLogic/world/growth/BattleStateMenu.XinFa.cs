namespace Vosk
{
    /// <summary>
    /// The build window's mind-method panel and its small getters. Nothing opens the panel or reads the getters:
    /// they stay as the window's own operations.
    /// </summary>
    public partial class BattleStateMenu
    {
        public const string XF_None = "[646464FF]未设定[-]";
        public const string XF_NotLearned = "该人物还没学会该类型功法";

        /// <summary>The template of one mind-method type button (its "now_v" label names the equipped skill).</summary>
        public GameObject m_oXinFaBtnClone;
        readonly List<GameObject> _xfBtns = new List<GameObject>();

        public string getStateType() => m_sStateType; // no caller

        public M_PData getPD() => m_oPD; // no caller

        public int getAddNum(string s) => m_oPD?.JD_getPD(s) ?? 0; // no caller

        /// <summary>Whether the bag tab is the type or one of its subtypes.</summary>
        public bool isType(string type) => ManageExplains.GI().isSubType(type, m_sNowType); // no caller

        /// <summary>Writes the text into the attribute-point tab's label.</summary>
        public void SetGongFaName(string s) // no caller
        {
            var l = m_oEquipC ? m_oEquipC.transform.Find("切换v")?.GetComponent<UILabel>() : null;
            if (l) l.text = s;
        }

        public void FlushJD() { } // no caller: does nothing

        public void FlushXF() { } // no caller: does nothing

        public void DaoHangCB() { } // no caller: does nothing

        /// <summary>One button per inner skill type, three to a row, made once from the template.</summary>
        public void CreateXinFaBtn() // no caller
        {
            if (_xfBtns.Count > 0 || !m_oXinFaBtnClone) return;
            var types = GongFa.G().getXF_Type_List();
            for (var i = 0; i < types.Count; i++)
            {
                var go = Instantiate(m_oXinFaBtnClone, m_oJiaDianGo.transform);
                go.name = types[i];
                go.SetActive(true);
                go.transform.localScale = Vector3.one;
                go.transform.localPosition = new Vector3(-200 + 200 * (i % 3), 450 - 165 * (i / 3), 0);
                var l = go.transform.Find("Label")?.GetComponent<UILabel>();
                if (l) l.text = types[i];
                go.GetComponent<BtnC>()?.setCB4Go(XF_CB);
                setXF_NowName(go, types[i]);
                _xfBtns.Add(go);
            }
            m_oXinFaBtnClone.SetActive(false);
        }

        /// <summary>The last equipped skill of the inner type, and whether the person has any skill of it.</summary>
        public PDWuGongData getXF_WG(string type, out bool isHave)
        {
            var list = m_oPD?.GetWuGong4Bag(type);
            isHave = list != null && list.Count > 0;
            return list?.FindLast(w => w != null && w.isEquip);
        }

        /// <summary>The button's "now_v" label: the equipped skill of its type, or "未设定".</summary>
        public void setXF_NowName(GameObject go, string type)
        {
            var l = go ? go.transform.Find("now_v")?.GetComponent<UILabel>() : null;
            if (!l) return;
            var wg = getXF_WG(type, out _);
            l.text = wg == null ? XF_None : "[" + "D96800" + "]" + UIMarkup.Escape(wg.lsName) + "[-]";
        }

        /// <summary>A type button's tap: the skill page lists the type in place of the attribute points.</summary>
        public void XF_CB(GameObject go)
        {
            var type = go ? go.name : "";
            getXF_WG(type, out var isHave);
            if (!isHave)
            {
                Toast(XF_NotLearned);
                return;
            }
            m_oWG.SelClick(type);
            foreach (var o in PageObjects(PageJD)) o.SetActive(false);
            m_oGF_SV_P.SetActive(true);
            m_oGF_SV_P.transform.localPosition = new Vector3(0, 50, 0);
        }
    }
}
