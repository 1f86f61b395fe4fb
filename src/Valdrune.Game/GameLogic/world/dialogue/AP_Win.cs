/*
 * Puts a small developer interface over the AP_SaveD recorder. ShowWin lists the recordings under
 * a leading global row, and picking a row opens a dialogue through ClickCB. The chosen option's
 * text then reaches GlobalFun, which finds the recording again by the dialogue's name and acts on
 * the recorder, after a confirmation for deleting and replaying. Without a recorder no window
 * opens and no option has an effect.
 */
namespace Vosk
{
    /// <summary>The recorder's list window and its per-recording dialogue (nothing in play opens them; a developer scene does).</summary>
    public static class AP_Win
    {
        public const string Title = "读取回放", CountL = "个数:", Global = "全局操作", TimeCol = "时间", StepCol = "步数", Pick = "选择";
        /// <summary>
        /// These labels are also the cases GlobalFun switches on, so they must stay different from
        /// each other.
        /// </summary>
        public const string DelAll = "删除所有", SaveOff = "关闭保存", SaveOn = "开启保存", Del = "删除", Replay = "回放", ReplayInherit = "回放并继承";
        public const string AskDel = "确定要删除{0}的回放文件吗？", AskReplay = "确定要回放{0}吗？", AskDelAll = "确定要删除所有回放文件吗？", Done = "操作成功";
        public const string DevMenuText = "请选择你要进行的行动。";

        public static SimpleSelWin ShowWin()
        {
            var r = AP_SaveD.GI();
            if (r == null) return null;
            var d = new SimpleSelWinD(0)
            {
                title = Title,
                m_oLeftL = CountL + r.dic_d.Count.ToString(CultureInfo.InvariantCulture),
                ClickText = Pick,
                ClickCB = s => ClickCB(s),
            };
            d.colName.Add(TimeCol);
            d.colName.Add(StepCol);
            // ClickCB tells this row from a recording by its text alone; the "0" only fills the
            // step column.
            d.sel_listD.Add(new List<string> { Global, "0" });
            // A recording in progress is listed only once AP_SaveD.Save has put it into dic_d,
            // which needs saving switched on and at least one step.
            foreach (var one in r.dic_d.Values)
                d.sel_listD.Add(new List<string> { one.name, one.list_d.Count.ToString(CultureInfo.InvariantCulture) });
            return UIManage.ShowSimpleWin(d);
        }

        /// <summary>The options of the global row or of one recording (whose name also goes to the clipboard).</summary>
        public static CharacterWin ClickCB(string s)
        {
            var r = AP_SaveD.GI();
            if (r == null || s == null) return null;
            var d = new CharacterOne_D { name = s, explain = DevMenuText };
            List<string> options;
            // The switch offers the opposite of the current state: "关闭保存" while saving is on,
            // "开启保存" while it is off.
            if (s == Global) options = new List<string> { DelAll, r.GetIsSave() ? SaveOff : SaveOn };
            else
            {
                options = new List<string> { Del, Replay, ReplayInherit };
                Quorvale.ClipboardCopy.Copy(s);
            }
            d.AddMCA(options, GlobalFun);
            var w = CharacterManage.Ensure().ShowCharacterWin(d, true);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        public static void GlobalFun(string s, CharacterWin win)
        {
            var r = AP_SaveD.GI();
            // Read before the window is removed, because the confirmed actions below run later and
            // need the name without it.
            var n = win ? win.m_oC_D?.name : null;
            CharacterManage.GI()?.RemoveWin(win);
            if (r == null) return;
            var ui = UIManage.GI();
            switch (s)
            {
                case Del:
                    ui?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, AskDel, n), () =>
                    {
                        r.RemoveOne(n);
                        ui.ShowCenterText(Done);
                        FlushWin();
                    });
                    break;
                case Replay:
                case ReplayInherit:
                    ui?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, AskReplay, n), () =>
                    {
                        // The list windows close before the replay starts, since its steps act on
                        // the game's own dialogues and map.
                        SimpleSelWin.removeAll();
                        r.Do(n);
                        // InheritA takes a copy of the steps, so what is recorded from here on
                        // does not grow the replayed recording. It runs as soon as Do returns,
                        // which can be while a battle step is still to resume the replay.
                        if (s == ReplayInherit) r.InheritA(n);
                    });
                    break;
                case DelAll:
                    ui?.ShowConfirmWin(AskDelAll, () =>
                    {
                        r.RemoveAll();
                        ui.ShowCenterText(Done);
                        FlushWin();
                    });
                    break;
                case SaveOff:
                case SaveOn:
                    r.SetIsSave(s == SaveOn);
                    // OnlySave writes regardless of the flag, whereas Save returns early when
                    // saving is off and would not store that choice.
                    r.OnlySave();
                    ui?.ShowCenterText(Done);
                    break;
            }
        }

        /// <summary>
        /// Rows are copied from the recorder when the list is built, so a change shows only after
        /// closing the list and building it again.
        /// </summary>
        public static void FlushWin()
        {
            SimpleSelWin.removeAll();
            ShowWin();
        }
    }
}
