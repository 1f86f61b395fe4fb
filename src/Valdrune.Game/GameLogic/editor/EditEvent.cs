/*
 * Edits one story event in a window. SetD takes a private copy of the record; Start then wires the
 * buttons, makes the kind toggles and picks the first kind, so SetD has to come first. ChooseGo
 * passes a kind to SelChoose, which rebuilds the rows, each bound to the same copy, m_oEventD.
 * Save checks that copy, puts a further copy into the EventG table and lets SaveOnly write the
 * table out. Close compares a hash with e_md5 to decide whether to ask, and Run plays the copy
 * without storing it.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>One kind toggle of the event editor; its object name is its kind.</summary>
    public class EditChoose : Behaviour
    {
        public BtnC m_oBtn;
        public UISprite m_oChoose;
        public GameObject m_oSel;
        public UILabel m_oL;
        public EditEvent m_oEE;

        public bool Selected => m_oSel && m_oSel.activeSelf;

        public void SetSelected(bool b) { if (m_oSel) m_oSel.SetActive(b); }
    }

    /// <summary>A row's entries flattened into "~"-joined keys, values and marks.</summary>
    public class EditFixKVR_D
    {
        public string all_k = "";
        public string all_v = "";
        /// <summary>
        /// Holds one mark per entry: a judge code such as 2 for "&gt;=" in condition rows, or 1 for
        /// a failure reward and 0 otherwise in reward rows.
        /// </summary>
        public string all_f_r_type = "";
    }

    /// <summary>
    /// The editor of one story event of the active user-made set: its kind, the rows of that kind, and store,
    /// delete, the record check and the check of the whole table. It edits a copy and stores a copy.
    /// </summary>
    public class EditEvent : EditSV_Table_BaseWin
    {
        /// <summary>
        /// These texts are both the toggle captions and the object names that Start and ChooseGo
        /// match on. The default kind has no toggle; it applies when neither of the others is on.
        /// </summary>
        public const string KindDefault = "默认", KindOptions = "选项事件", KindCheck = "判断事件";
        public const string TwoOptionsText = "{0} 选项事件需填写2个选项";
        public const string NeedCheckText = "判断事件至少添加一个判断条件";
        public const string TakenText = "该名称已被占用";
        public const string SpaceText = "名称中无法包括空格";
        public const string SavedText = "保存成功";
        public const string AskSaveText = "你确定要保存该事件吗？这将无法返回。";
        public const string AskChangedText = "当前事件已修改，是否要保存？";
        public const string AskNewText = "当前事件为新建事件，是否要保存？推荐一类事件用统一的名称前缀，在所有事件筛选界面中以名称排序。";
        public const string AskDelText = "你确定要删除该事件吗？这将无法返回，删除后将关闭本窗口。";
        public const string JumpText = "跳转报错事件";

        public UIWidget m_oSV_Click;
        public GameObject m_oChooseP;
        public List<EditChoose> list_choose = new List<EditChoose>();
        public BtnC m_oRun, m_oSave, m_oDel;
        public EventOneD m_oEventD;
        /// <summary>
        /// o_name is the name the table knows the event by, which Save and Del need once another
        /// name has been typed. e_md5 is the hash of the copy when it was last loaded or stored.
        /// </summary>
        public string o_name, o_id, e_md5;
        public string last_type = KindDefault;
        public SaveData m_oBackSD;

        /// <summary>
        /// The window that last ran CheckAllEvent; the field after it holds the event reached,
        /// which is the failing one after a failure and the last one after a pass.
        /// </summary>
        public static TopWinBase m_sLastCheckEvent;
        public static EventOneD m_sLastCheckOneD;

        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        public static EditEvent Build()
        {
            var go = EditUi.Window("EditEvent", MenuManage.CreationDepth + 2, out var title);
            var w = go.AddComponent<EditEvent>();
            w.m_oTitle = title;
            title.text = "事件编辑";
            w.m_oChooseP = UiKit.Child(go, "ChooseP", 0, 0);
            w.m_oSV = EditUi.ScrollView(go, 0, 0, EditUi.ListW, 860, out w.m_oSV_W);
            w.m_oSV_Click = w.m_oSV_W;
            w.m_oTable = UiKit.Child(w.m_oSV.gameObject, "Table", -EditType.RowWidth / 2f, 420).AddComponent<UITable>();
            w.m_oTable.padding = new Vector2(0, 10);
            w.m_oRun = EditUi.Small(go, "Run", "运行", -150, -470, null, 120);
            w.m_oSave = EditUi.Small(go, "Save", "保存", 0, -470, null, 120);
            w.m_oDel = EditUi.Small(go, "Del", "删除", 150, -470, null, 120);
            w.m_oClose = EditUi.Small(go, "Close", "返回", 290, -470, null, 110);
            return w;
        }

        /// <summary>A copy through compact JSON: the editor never edits the table's own record.</summary>
        public static EventOneD Copy(EventOneD e) => G_Fun.getObFromJosn<EventOneD>(SysFun.getObToJosn(e, Formatting.None));

        public void SetD(EventOneD e, GameObject from, Action<bool> cb)
        {
            close_cb = cb;
            setFrom(from);
            // Typing changes this copy and leaves the table alone until Save. With a null event
            // Start stops after its base call and no button is wired.
            m_oEventD = e == null ? null : Copy(e);
            o_name = m_oEventD?.name;
            o_id = m_oEventD?.id;
            md5_go = m_oEventD;
        }

        public override void Start()
        {
            base.Start();
            if (m_oEventD == null) return;
            m_oRun.setCB(Run);
            m_oClose.setCB(Close);
            m_oSave.setCB(SaveCB);
            m_oDel.setCB(Del);
            EditSD.FlushSD(EditSD.getLoadEditSD(), false);
            MakeChoose(KindOptions, -182);
            MakeChoose(KindCheck, 37);
            // The kind is read off the data. A non-null rand_k means a check event, but exactly
            // two actions win over that, so a record with both opens as an option event.
            var kind = m_oEventD.rand_k != null ? KindCheck : KindDefault;
            if (m_oEventD.action != null && m_oEventD.action.Count == 2) kind = KindOptions;
            // For the default kind no toggle matches and ChooseGo gets null. A matching toggle was
            // made with its tick hidden, so the flip in ChooseGo turns it on.
            ChooseGo(list_choose.FirstOrDefault(c => c.name == kind));
            // Hashed after ChooseGo because SelChoose may already have cleared rand_k and rand_v;
            // an earlier hash would make an untouched event look changed to Close.
            e_md5 = getE_MD5();
            UIManage.FixP_PosY(transform);
        }

        void MakeChoose(string kind, float x)
        {
            var sp = UiKit.Sprite(m_oChooseP, kind, "按钮", UiStyle.Paper, 200, 52, 6, x, 490);
            var c = sp.gameObject.AddComponent<EditChoose>();
            c.name = kind;
            c.m_oChoose = sp;
            c.m_oEE = this;
            c.m_oL = UiKit.Label(sp.gameObject, "L", kind, UiStyle.FontSmall, UiStyle.TextColor, 8, 10, 0, 160);
            c.m_oSel = UiKit.Label(sp.gameObject, "Sel", "✔", UiStyle.FontSmall, UiStyle.TitleColor, 8, -80, 0, 30).gameObject;
            c.m_oSel.SetActive(false);
            c.m_oBtn = sp.gameObject.AddComponent<BtnC>();
            c.m_oBtn.setCB(() => ChooseGo(c));
            list_choose.Add(c);
        }

        public override void setIsSave(bool b) => isSave = true;

        /// <summary>
        /// A change that shows in the compact JSON changes the hash. Typing a value and then
        /// restoring it gives the old hash again, so Close does not ask.
        /// </summary>
        public string getE_MD5() => CheatFun.GetMD5_16(SysFun.getObToJosn(m_oEventD, Formatting.None));

        /// <summary>A toggle's tap: it flips, the others clear; the form follows the kind (default when none is on).</summary>
        public void ChooseGo(EditChoose c)
        {
            // Read before the loop clears the ticks, or a second tap could not switch a toggle
            // off. Tapping 选项事件 while it is on gives false here and brings back the default form.
            var on = c != null && !c.Selected;
            foreach (var o in list_choose) o.SetSelected(false);
            if (c != null) c.SetSelected(on);
            SelChoose(on ? c.name : KindDefault);
            ResetPosition();
        }

        /// <summary>
        /// Rebuilds the form for a kind. The tags given to the rows are the ones
        /// EditEventRows.Install and its Plain method know, so renaming a tag means changing both
        /// places.
        /// </summary>
        public void SelChoose(string kind)
        {
            ClearListType();
            last_type = kind;
            // An option event carries no check conditions, so they leave the copy at once and
            // switching back to the check kind starts without them. The stored record keeps its
            // own until Save.
            if (kind == KindOptions)
            {
                m_oEventD.rand_k = null;
                m_oEventD.rand_v = null;
            }
            var e = m_oEventD;
            var rows = new List<EditTypeD>
            {
                new EditTypeD(false, false, false, "名称", "填写事件名称", true, new EditEventGetSetD(e, "name") { edit_s_max = 10 }),
                new EditTypeD(false, true, false, "描述", "在这填写描述", true, new EditEventGetSetD(e, "explain") { edit_s_max = 150 }),
                new EditTypeD(true, false, false, "触发", null, false, new EditEventGetSetD(e, "appear_condi_s", "添加条件", true, true, null, false)),
            };
            switch (kind)
            {
                case KindOptions:
                    rows.Add(new EditTypeD(true, false, false, "选项1", "填写选项文本", true, new EditEventGetSetD(e, "reward_options1", null, false, true, null, false) { edit_s_max = 10 }));
                    rows.Add(new EditTypeD(true, false, false, "选项2", "填写选项文本", true, new EditEventGetSetD(e, "reward_options2", null, false, true, null, false) { edit_s_max = 10 }));
                    break;
                case KindCheck:
                    rows.Add(new EditTypeD(true, false, false, "判断", null, false, new EditEventGetSetD(e, "rand_k", "添加条件", true, false, new List<string> { ">=" }, false)));
                    rows.Add(new EditTypeD(true, false, false, "奖励", null, false, new EditEventGetSetD(e, "rand_k_pd", null, true, true, new List<string> { "成功", "失败" }, false) { pd_is_first = true }));
                    break;
                default:
                    rows.Add(new EditTypeD(true, false, false, "奖励", null, false, new EditEventGetSetD(e, "reward_only", null, false, true, null, false)));
                    break;
            }
            rows.Add(new EditTypeD(false, false, true, "优先级", "填写优先级", true, new EditEventGetSetD(e, "priority") { edit_s_max = 5 }));
            rows.Add(new EditTypeD(false, false, true, "次数", "出现最多次数", true, new EditEventGetSetD(e, "max_time")));
            rows.Add(new EditTypeD(false, false, true, "间隔", "事件间隔时间", true, new EditEventGetSetD(e, "cd")));
            rows.Add(new EditTypeD(false, false, true, "权重", "事件的权重", true, new EditEventGetSetD(e, "weight")));
            for (var i = 0; i < rows.Count; i++)
            {
                var row = EditType.Build(m_oTable.gameObject, rows[i].title_s);
                row.transform.localPosition = new Vector3(0, 40 - 65 * i, 0);
                row.SetD(rows[i], this);
                list_type.Add(row);
            }
        }

        public EditType Row(string title) => list_type.FirstOrDefault(t => t && t.m_o_etd?.title_s == title);

        // ---- checks ----

        public bool CheckEvent()
        {
            // Tests what the kind itself needs, then trims leftovers of another kind, and last
            // runs the record check on the trimmed copy.
            var e = m_oEventD;
            if (last_type == KindOptions && (e.action == null || e.action.Count != 2))
            {
                ShowOnlyClickWin(string.Format(Inv, TwoOptionsText, EditUi.Plain(e.name)));
                return false;
            }
            if (last_type == KindCheck && (e.rand_k == null || e.rand_k.Count == 0))
            {
                ShowOnlyClickWin(NeedCheckText);
                return false;
            }
            // An event switched away from options may still carry two actions, and Start would
            // reopen it as an option event. Slot 1 therefore goes from texts and rewards together:
            // action [a, b] with fix_k [x, y] becomes [a] with [x].
            if (last_type != KindOptions && e.action != null && e.action.Count == 2)
            {
                e.action.RemoveAt(1);
                if (e.fix_k != null && e.fix_k.Count > 1)
                {
                    e.fix_k.RemoveAt(1);
                    if (e.fix_v != null && e.fix_v.Count > 1) e.fix_v.RemoveAt(1);
                    if (e.f_r_type != null && e.f_r_type.Count > 1) e.f_r_type.RemoveAt(1);
                }
            }
            return CheckOneEvent(e, null, null);
        }

        /// <summary>The record check: the rule types are rebuilt and the event initialised in checking mode.</summary>
        public static bool CheckOneEvent(EventOneD e, Action a, string okS)
        {
            e.fix_type = null;
            try
            {
                e.Init(true);
                return true;
            }
            catch (Exception x) when (x is RuleContentException || x is InvalidOperationException || x is FormatException)
            {
                // These three exception types become a message and a false result; any other
                // exception passes on to the caller.
                ShowOnlyClickWin(EditUi.Plain(x.Message), a, okS);
                return false;
            }
        }

        /// <summary>The author's events of the table (those with an id), in table order.</summary>
        public static List<EventOneD> FileEvents() => GIC.G<EventG>().getDic().Values.Where(e => e.id != null).ToList();

        /// <summary>Every stored event checked in order; the first failure's message opens that event beside the caller.</summary>
        public static bool CheckAllEvent(TopWinBase caller)
        {
            m_sLastCheckEvent = caller;
            foreach (var e in FileEvents())
            {
                m_sLastCheckOneD = e;
                // The callback runs later, on a tap, so it holds its own event; m_sLastCheckOneD
                // may have moved on by then.
                var one = e;
                // the failing event opens through the window service, beside the window that ran the check
                if (!CheckOneEvent(e, () => JumpTo(one, caller), JumpText)) return false;
            }
            return true;
        }

        static void JumpTo(EventOneD e, TopWinBase caller)
        {
            if (caller && UIManage.GI() is { } ui && ui.ShowEventTZ(e.name, caller.gameObject) != null) return;
            OpenBeside(e, caller);
        }

        /// <summary>An editor on the event, beside the given window, which it hides until it closes.</summary>
        public static EditEvent OpenBeside(EventOneD e, Behaviour beside, Func<EditEvent> make = null)
        {
            if (e == null) return null;
            var win = (make ?? Build)();
            if (beside)
            {
                win.transform.SetParent(beside.transform.parent);
                win.transform.localPosition = Vector3.zero;
            }
            var filter = EditE_Filter.GI();
            win.SetD(e, beside ? beside.gameObject : null, filter ? filter.AftSaveFlushWin : null);
            return win;
        }

        // ---- store, delete, close ----

        public bool Save(bool isCheck)
        {
            // With isCheck true the edited event is checked and stored. With false the table is
            // written out as it stands, which Del uses after removing a record. The name tests
            // below apply to both.
            if (isCheck && !CheckEvent()) return false;
            var n = m_oEventD.name ?? "";
            // Keeping the old name is allowed, since the event itself may be what holds it in the
            // list; a changed name must be free.
            if (n != o_name && EditData.getHavePD_TagList().Contains(n))
            {
                UIManage.GI()?.ShowCenterText(TakenText);
                return false;
            }
            if (n.Contains(' ', StringComparison.Ordinal))
            {
                UIManage.GI()?.ShowCenterText(SpaceText);
                return false;
            }
            if (!isCheck)
            {
                SaveOnly();
                isSave = true;
                e_md5 = getE_MD5();
                return true;
            }
            var eg = GIC.G<EventG>();
            // Set before the copy is made, so the stored record and the one on screen share the
            // id. FileEvents skips records without one, which would keep a new event out of the
            // file.
            m_oEventD.id ??= NewId();
            var stored = Copy(m_oEventD);
            // ready for play and for the analysis, as a loaded event is
            CheckOneEvent(stored, null, null);
            var r = eg.SetD4Name(stored, o_name);
            // A non-null have_s is a refusal: its text is shown, nothing is written and the edits
            // stay on screen.
            if (r.have_s != null)
            {
                UIManage.GI()?.ShowCenterText(r.have_s);
                return false;
            }
            // Follows the table update because SaveOnly gathers its events from the table and not
            // from this window.
            SaveOnly();
            // From here the new name is the event's own, so a second save is not refused as taken,
            // and the new hash lets Close pass without asking.
            o_name = m_oEventD.name;
            o_id = m_oEventD.id;
            isSave = true;
            e_md5 = getE_MD5();
            return true;
        }

        static string NewId()
        {
            // Gives one more than the highest whole-number id in the table or the data set. Null
            // and non-numeric ids are skipped: ids 3 and x with a data key 7 give 8, and with no
            // ids at all the result is 1.
            var max = 0;
            foreach (var e in GIC.G<EventG>().getDic().Values)
                if (int.TryParse(e.id, NumberStyles.Integer, Inv, out var v) && v > max) max = v;
            foreach (var k in GIC.G<EventG>().m_oData.data.Keys)
                if (int.TryParse(k, NumberStyles.Integer, Inv, out var v) && v > max) max = v;
            return (max + 1).ToString(Inv);
        }

        /// <summary>The author's events written whole into the data set, keyed by id, which writes its file.</summary>
        public static void SaveOnly()
        {
            var eg = GIC.G<EventG>();
            var file = new Dictionary<string, EventOneD>();
            // Built from nothing each time, so a record deleted from the table also leaves the
            // file. If two events share an id, the later one in table order is kept.
            foreach (var e in FileEvents()) file[e.id] = e;
            eg.m_oData.data = file;
            GIC.G<UpdateEventG>().Save("event_s", SysFun.getObToJosn(new EventD { data = file }, Formatting.None));
            EditData.Reset();
            UIManage.GI()?.ShowCenterText(SavedText);
        }

        public void SaveCB() => MenuManage.Over(UIManage.GI()?.ShowConfirmWin(AskSaveText, () => Save(true)));

        public void Close()
        {
            // Changes are tested first, so a new event that was also edited gets the changed text.
            // An unchanged event that the table knows closes at once.
            string ask = null;
            if (getE_MD5() != e_md5) ask = AskChangedText;
            else if (GIC.G<EventG>().getD4Name(m_oEventD.name) == null) ask = AskNewText;
            if (ask == null)
            {
                CloseOK();
                return;
            }
            // Agreeing closes the window just when the save went through, so a refused name leaves
            // the edits on screen; declining drops them.
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(ask, () => { if (Save(true)) CloseOK(); }, CloseOK, "保存", "算了", true));
        }

        public void Del()
        {
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(AskDelText, () =>
            {
                var eg = GIC.G<EventG>();
                // Deletes by o_name, since the name on screen may be edited and not stored.
                // Save(false) can still refuse through its name tests, and then the removed record
                // goes back into name_data.
                var removed = eg.DelName(o_name);
                if (Save(false)) CloseOK();
                else if (removed != null) eg.m_oData.name_data[removed.name] = removed;
            }));
        }

        /// <summary>
        /// The edited event played once on the play screen from the test-start save, unstored; back returns
        /// here with that save as it was.
        /// </summary>
        public void Run()
        {
            // The stored events are checked first, then the copy on screen, which may differ from
            // its stored version.
            if (!CheckAllEvent(this) || !CheckEvent()) return;
            m_oBackSD = SaveData.GI()?.Clone();
            EditTestRun.Begin(this, run =>
            {
                // The backup itself is handed over as the live save, so a new clone takes its
                // place at once. Play then works with one object while the back step restores the
                // other.
                if (m_oBackSD != null)
                {
                    SaveData.SetSD(m_oBackSD);
                    m_oBackSD = m_oBackSD.Clone();
                }
                var e = Copy(m_oEventD);
                CheckOneEvent(e, null, null);
                run.ShowInTable(e);
                if (!run.Answer(e, o_name)) return;
                if (run.m_oPlay && run.m_oPlay.m_oBottom) run.m_oPlay.m_oBottom.RunEvent(e.name, null, e);
            }, () => { if (m_oBackSD != null) SaveData.SetSD(m_oBackSD); });
        }
    }
}
