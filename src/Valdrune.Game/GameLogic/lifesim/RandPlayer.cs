/*
 * Builds the card for a randomly made character and answers its buttons. ShowWin opens the card
 * through getCOD, which applies the talents in list_tf to the character, keeps it in the static
 * fields and composes the text; ActionCB then receives the button presses. The list list_tf is the
 * shared state behind the talent text, the score, the row colours and the character's bonuses, so
 * a change to it reaches the card and the character only when getCOD runs again.
 */
using System.Text;

namespace Quorvale
{
    /// <summary>
    /// The random-character card: a randomly made character with its name, sex and innate properties in two
    /// columns, the talents picked for it, and the buttons to make another, pick talents, watch an ad or start.
    /// </summary>
    public static class RandPlayer
    {
        public const string Title = "初始化主角";
        public const string Regen = "重新生成", PickTF = "选择天赋", WatchAd = "观看广告", Begin = "开始游戏";
        public const int ColumnWidth = 30;

        public static readonly List<string> list_tf = new List<string>();
        public static readonly bool isShowTF_Win;
        public static CharacterWin m_oWin;
        public static CharacterOne_D m_oCOD;
        public static MP_Data m_oRandPD;
        /// <summary>
        /// Follows getCOD only when that was called without a character; a call with an explicit
        /// one moves m_oRandPD and leaves this field as it was.
        /// </summary>
        public static MP_Data m_oInitRandPD;

        internal static void ResetForTests()
        {
            // The list is emptied in place because the field is readonly and getListTF hands out
            // this same instance.
            list_tf.Clear();
            m_oWin = null;
            m_oCOD = null;
            m_oRandPD = null;
            m_oInitRandPD = null;
        }

        static string S(string k) => MultiLang.GI().S(k);
        static bool English => (int)MultiLang.GI().m_oE == 1;

        public static CharacterWin ShowWin()
        {
            m_oWin = UiKit.BringToFront(CharacterManage.GI()?.ShowCharacterWin(getCOD(null), getSetting()));
            return m_oWin;
        }

        public static C_WinSetting getSetting() => new C_WinSetting
        {
            UnClickBG = true,
            click_sv = true,
            fixBtnW = true,
            sp_wid = 192,
            sp_pos = new Vector2(245, 285),
        };

        public static CharacterOne_D getCOD(MP_Data to_pd)
        {
            var pd = to_pd ?? SaveData.getRandPD();
            // The talents must be applied before the text is built, since BodyText reads the
            // property numbers from the character.
            AddTF2PD(pd);
            m_oRandPD = pd;
            if (to_pd == null) m_oInitRandPD = pd;
            var buttons = new List<MC_ActionTextD> { new MC_ActionTextD(Regen), new MC_ActionTextD(PickTF) };
            // In record mode the ad button is left out, while the regenerate button stays and
            // ActionCB ignores it.
            if (!Game_KV.GI().isRecordMode) buttons.Add(new MC_ActionTextD(WatchAd));
            buttons.Add(new MC_ActionTextD(Begin));
            var d = new CharacterOne_D
            {
                name = Title,
                tx_sp = pd.getTX4Age(),
                explain = UI_Fun.getUILabelString(new Color(0, 0, 0, 1), BodyText(pd)) + getTF_S(),
                col = new Color(1, 1, 1, 1),
            };
            // The button constants double as keys: ActionCB compares the pressed button's tag with
            // the same strings.
            d.AddMCA(buttons, ActionCB);
            d.m_oGTH_CB = ShowDetailGHT_CB;
            d.m_oL_CB = WinL_CB;
            m_oCOD = d;
            return d;
        }

        /// <summary>"初始化主角文本", then name and sex on one line, a blank line, and the innate properties two to a line.</summary>
        public static string BodyText(MP_Data pd)
        {
            var entries = new List<(string, string)>
            {
                (S("姓名"), pd.getN()),
                (S("性别"), S(pd.isMale ? "男" : "女")),
            };
            var props = GIC.G<PropertyData>().getBaseDic();
            // Without a property table the text ends after name and sex.
            if (props != null)
                foreach (var r in props.Values) entries.Add((r.name, pd.getDicNum(r.name).ToString(CultureInfo.InvariantCulture)));
            var sb = new StringBuilder(S("初始化主角文本")).Append("\n\n");
            string prev = null;
            for (int i = 0; i < entries.Count; i++)
            {
                // Both halves are escaped so that brackets in a name are shown as text and not
                // read as markup.
                var entry = UIMarkup.Escape(entries[i].Item1) + ":" + UIMarkup.Escape(entries[i].Item2);
                // Entry 2 is the first property; this break and the one added by the next line
                // together make the blank line after name and sex.
                if (i == 2) sb.Append('\n');
                // English puts each entry on its own line. Otherwise even entries start a line and
                // odd ones follow on the same line after padding measured from the entry before,
                // so entry 3 is padded by the width of entry 2.
                if (i > 0) sb.Append(English || i % 2 == 0 ? "\n" : getAdds(prev));
                sb.Append(entry);
                prev = entry;
            }
            return sb.ToString();
        }

        /// <summary>Display width: 2 for every UTF-16 unit below 128, 4 for any other.</summary>
        public static int StringSpaceLen(string s)
        {
            int n = 0;
            foreach (var ch in s ?? "") n += ch < 128 ? 2 : 4;
            return n;
        }

        /// <summary>The gap that starts the second column at display width 30.</summary>
        public static string getAdds(string pre_s)
        {
            var t = (pre_s ?? "").Replace("\n", "");
            // Tags are stripped because they take no room on screen. For "姓名:李玄" the width is 4 ×
            // 4 + 2 = 18, which gives 12 spaces; from width 30 upwards no space is added and the
            // two columns touch.
            var n = ColumnWidth - StringSpaceLen(UIMarkup.StripTags(t));
            SysFun.Print(string.Format(CultureInfo.InvariantCulture, "{0} {1}", t, n), null, System.ConsoleColor.DarkGray);
            return n > 0 ? new string(' ', n) : "";
        }

        public static string getTF_S()
        {
            // With no talent picked, the heading is left out too, so the card ends with the
            // properties.
            if (list_tf.Count == 0) return "";
            var sb = new StringBuilder("\n\n").Append(UI_Fun.getUILabelString(new Color(0, 0, 0, 1), "已选择天赋"));
            foreach (var t in list_tf) sb.Append(' ').Append(Expain4CB.toCBString((int)ExplianE.初始化, t, null, null));
            return sb.ToString();
        }

        public static int getSelTF_Score()
        {
            int s = 0;
            var dic = GIC.G<PD_Init>().m_oData?.name_data;
            // A talent missing from the table counts as 0, and a missing table makes the whole sum
            // 0.
            foreach (var t in list_tf)
                if (dic != null && dic.TryGetValue(t, out var r)) s += r.score;
            return s;
        }

        public static string GetShowScore(int score) => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", "点数", score);

        public static void AddTF2PD(MP_Data pd)
        {
            // Buffs are cleared first, so those added by an earlier call on the same character do
            // not pile up.
            pd.ClearBuff();
            var dic = GIC.G<PD_Init>().m_oData?.name_data;
            foreach (var t in list_tf)
            {
                if (dic == null || !dic.TryGetValue(t, out var row) || row.add_n == null) continue;
                for (int k = 0; k < row.add_n.Count; k++)
                {
                    // The lists add_n and add_rate are matched by position; a missing or shorter
                    // rate list gives 0 for the names left over.
                    var rate = row.add_rate != null && k < row.add_rate.Count ? row.add_rate[k] : 0;
                    // A name known to the buff table becomes a buff; any other name is taken as a
                    // number to change on the character.
                    if (GIC.G<PD_Buff>().getD4Name(row.add_n[k]) != null) pd.AddBuff(row.add_n[k], rate);
                    else Calculate.AddPD_Num(pd, row.add_n[k], rate);
                }
            }
        }

        public static void ActionCB(MC_ActionTextD s, CharacterWin win)
        {
            switch (s?.tag)
            {
                case Regen:
                    if (!Game_KV.GI().isRecordMode) UIManage.GI()?.ShowConfirmWin("确定重新生成", () => { });
                    break;
                case WatchAd:
                    UIManage.GI()?.ShowConfirmWin("确定观看广告", () => ManageAds.LoadAds(0, null, _ => { }));
                    break;
                case PickTF:
                    // The card is only hidden, not destroyed, so that RemoveTF_CB can show the
                    // same window again.
                    if (win) win.gameObject.SetActive(false);
                    break;
                case Begin:
                    UIManage.GI()?.ShowConfirmWin(MultiLang.GI().S("角色重生", getSelTF_Score()), () => { });
                    break;
            }
        }

        public static void FlushTF_Win()
        {
            var top = Vosk.SimpleSelWin.getTop();
            // The refresh does nothing unless a selection window is on top.
            if (!top) return;
            top.setLeftL("点数" + ":0");
            foreach (var g in top.getList())
            {
                var row = g ? g.GetComponent<Vosk.TF_ChangeOne>() : null;
                if (row == null) continue;
                // Picked talents are drawn in gold and the others in white.
                row.m_oName.color = list_tf.Contains(row.n) ? new Color(1, 0.827451f, 0, 1) : new Color(1, 1, 1, 1);
            }
        }

        public static void ClickType4Detail4P(Vosk.TF_ChangeOne row)
        {
            // Remove returns false for a talent that was not picked, so the rows are recoloured
            // only after a real change.
            if (!row || !list_tf.Remove(row.n)) return;
            FlushTF_Win();
        }

        public static WinClickShow ClickCB4Detail(Vosk.TF_ChangeOne row) =>
            row ? BottomMenu.ShowExplain4ActionOrJob(row.n, row.m_oName, (int)ExplianE.初始化, null) : null;

        public static void RemoveTF_CB()
        {
            if (!m_oWin) return;
            m_oWin.gameObject.SetActive(true);
            // The picked talents are the last part of the card's text, so the bar goes to 1 when
            // there are some and back to 0 when there are none.
            m_oWin.SetBarValue(list_tf.Count == 0 ? 0 : 1);
        }

        /// <summary>A tap on the card's text opens the link under the touch.</summary>
        public static void WinL_CB(UILabel l)
        {
            var url = l ? l.GetUrlAtPosition(UICamera.lastWorldPosition) : null;
            // A tap beside a link, or with no label, yields no url and is ignored.
            if (!string.IsNullOrEmpty(url)) BottomMenu.ClickExplain(url);
        }

        /// <summary>
        /// Returns the live list, so a caller's edits change the picked talents directly.
        /// </summary>
        public static List<string> getListTF() => list_tf;
        public static void ShowTF() { }
        public static void FlushWin(int score, CharacterWin win, MP_Data to_pd) { }
        public static void ShowDetailGHT_CB(MC_ActionTextD s, CharacterWin win, UIWidget w) { }
        public static int getNowScore() => 0;
    }
}
