/*
 * Fills one talent slot row and lets the player put another learned talent in it. BuildTemplate
 * makes the inactive row, and setD must then supply the person, slot, talent and level, because
 * the click handlers read those fields. A click on the talent opens its tooltip through CB4L; the
 * change button lists the learned talents, and the pick goes to the server as a request. The shown
 * persons are altered only after a checked reply, which also closes the list and refreshes the
 * menu.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>One talent slot of the build window: the talent in it, its tooltip and the choice of another learned talent (575).</summary>
    public class TF_One : Behaviour
    {
        public const string NoneLearned = "该人物目前没有展现出天赋";
        public const string ListTitle = "选择天赋";

        public UILabel m_oN, m_oKey;
        public BtnC m_oChange;
        public M_PData pd;
        /// <summary>
        /// Raw talent name used for the tooltip lookup; the text shown in m_oN is passed to setD
        /// separately and may differ. Empty means the name is not clickable.
        /// </summary>
        public string n;
        /// <summary>
        /// Slot number as text, the form that both the request and QieHuan take.
        /// </summary>
        public string idx;
        public string m_sType;
        public string m_sTF;
        /// <summary>
        /// Level behind the bonus text in CB4L, for the slot's own talent and for those clicked in
        /// the list.
        /// </summary>
        public int lv;

        public static GameObject BuildTemplate(GameObject parent, float x, float y)
        {
            var sp = UiKit.Sprite(parent, "TF_One", "列表行", UiStyle.PaperDark, 600, 64, 5, x, y);
            var row = sp.gameObject.AddComponent<TF_One>();
            row.m_oKey = UiKit.Label(sp.gameObject, "Key", "", UiStyle.FontSmall, UiStyle.TitleColor, 6, -220, 0);
            row.m_oN = UiKit.Label(sp.gameObject, "N", "", UiStyle.FontSmall, UiStyle.TextColor, 6, -20, 0);
            // setD fetches this button with GetComponent and uses it unchecked, so the name label
            // must carry one.
            row.m_oN.gameObject.AddComponent<BtnC>();
            var c = UiKit.Sprite(sp.gameObject, "Change", "按钮", UiStyle.JadeDark, 110, 48, 6, 230, 0);
            UiKit.Label(c.gameObject, "Label", "切换", UiStyle.FontSmall, UiStyle.ButtonTextColor, 7);
            row.m_oChange = c.gameObject.AddComponent<BtnC>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        public void setD(string text, int slot, string talent, M_PData person, string stateType, int level)
        {
            lv = level;
            m_sType = stateType;
            pd = person;
            n = talent;
            m_oN.text = text ?? "";
            m_oKey.text = string.Format(CultureInfo.InvariantCulture, "【天赋{0}】", slot);
            idx = slot.ToString(CultureInfo.InvariantCulture);
            m_oChange.setCB(Change);
            var b = m_oN.GetComponent<BtnC>();
            if (!string.IsNullOrEmpty(n)) b.setCB(CB);
            else b.setCB(null);
        }

        /// <summary>The list of learned talents: name and "Lv.level (exp/needExp)".</summary>
        public static List<List<string>> Rows(M_PData pd, out List<string> names)
        {
            var rows = new List<List<string>>();
            // Runs parallel to the rows: names stay raw for lookup and the request, while the rows
            // hold escaped text for display.
            names = new List<string>();
            var have = pd?.m_oTF_D?.learn_d.m_oHaveDic;
            if (have == null) return rows;
            foreach (var kv in have)
            {
                var t = kv.Value;
                // A level without a row in the table shows 0 as the needed experience, such as
                // "Lv.3 (40/0)".
                var need = XiuLianWuGong.GI().getDByLV(t.lv)?.needExp ?? 0;
                rows.Add(new List<string>
                {
                    UIMarkup.Escape(t.name),
                    string.Format(CultureInfo.InvariantCulture, "Lv.{0} ({1}/{2})", t.lv, t.exp, need),
                });
                names.Add(t.name);
            }
            return rows;
        }

        public void Change()
        {
            var rows = Rows(pd, out var names);
            if (rows.Count == 0)
            {
                BattleStateMenu.Toast(NoneLearned);
                return;
            }
            var d = new SimpleSelWinD(1) { title = ListTitle + idx, ClickText = "切换" };
            d.colName.Add("名称");
            d.colName.Add("等级");
            for (var i = 0; i < rows.Count; i++)
            {
                d.sel_listD.Add(rows[i]);
                d.list_go.Add(names[i]);
            }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is string t) SWD_CB(t);
            };
            // Undoes the escaping from Rows, so "[[]" becomes "[" again and the talent is found by
            // its real name.
            d.ColCB = (s, l) => SWD_ClickCB(s.Replace("[[]", "["), l);
            var menu = BattleStateMenu.GI();
            var w = UIManage.ShowSimpleWin(d, menu ? menu.gameObject : null);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        public void SWD_CB(string talent)
        {
            m_sTF = talent;
            var c = new WS_FreeChangeTF_C { pd_name = pd?.getName(), tf_name = talent, to_idx = idx, type = m_sType };
            // Captured now because setD may give this row another slot before the reply arrives.
            var slot = idx;
            WS_Send.Session(c, WS_Enum.WS_FreeChangeTF, d => WS_FreeChangeTF_RC(d, slot, talent));
        }

        public void WS_FreeChangeTF_RC(string d) => WS_FreeChangeTF_RC(d, idx, m_sTF);

        /// <summary>The server moved the talent: it moves on the shown person too (every state type), and the window refreshes.</summary>
        static void WS_FreeChangeTF_RC(string d, string slot, string talent) => WS_Reply.Checked<WS_FreeChangeTF_RC>(d, _ =>
        {
            // Done before the menu check, so the list closes even when the menu is already gone.
            var top = SimpleSelWin.getTop();
            if (top) top.Remove();
            var menu = BattleStateMenu.GI();
            if (!menu) return;
            foreach (var p in new[] { menu.m_oPD, menu.m_oPD_O })
                p?.m_oTF_D?.learn_d.QieHuan(slot, talent);
            menu.Flush();
        });

        public void SWD_ClickCB(string talent, UILabel l) => CB4L(l, talent);

        public void CB4L(UILabel l, string talent)
        {
            var row = TianFuData.GI().getDByName(talent);
            var ed = ManageExplains.GI().getExplainByName(talent);
            var add = ed?.getAddKV(lv, 0, -1, null, false, null) ?? "";
            var anchor = new LabelAnchor(l);
            var s = anchor.screenPos;
            var dr = anchor.drawingDimensions;
            // Centre of the drawn text: the label's position plus the midpoint of its drawn edges,
            // so edges at -40 and 60 shift x by 10.
            var pos = new Vector3(s.x + (dr.x + dr.z) * 0.5f, s.y + (dr.y + dr.w) * 0.5f, 0);
            // An unknown talent still opens a tooltip, with its name and empty texts.
            UIManage.GI()?.ShowExplain(pos, anchor.localSize, null, UIMarkup.Escape(talent), row?.explain ?? "", "", null, add, "", null, false, null);
        }

        public void CB() => CB4L(m_oN, n);

        public void ClickType(SWBPOneClickType e, WinClickShow card) { }
    }
}
