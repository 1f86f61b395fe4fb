/*
 * Builds the rows of an editor form from descriptions and writes each change back to the edited
 * record. EditTypeD describes a row, and its EditEventGetSetD says which record, limits and
 * callbacks apply. EditType.SetD configures the row, loads it through a handler chosen by tag or
 * through m_oInit_A, and only then sets is_init. From then on, input changes, added or deleted
 * entries and edits inside an EditLabel all end in EditType.Save, which runs the same handler in
 * write mode and then m_oSave_A. The is_init flag of the row and isInit of the entry keep loading
 * from being taken for editing.
 */
namespace Quorvale
{
    /// <summary>What a form row edits and how (one binding may serve several rows).</summary>
    public class EditEventGetSetD
    {
        /// <summary>
        /// Null for rows that don't edit a story event. SetD then skips the handler load,
        /// DefaultFun returns early, and the two callbacks carry the values.
        /// </summary>
        public EventOneD one_d;
        public EditSD_GetSetD sd_one;
        public Action<string> title_cb;
        public PD_BuffOneD tf_one;
        /// <summary>
        /// Character limit of the single input. Zero picks a default by kind of row: 5 for a
        /// number, otherwise 150 for a long text and 10 for a short one.
        /// </summary>
        public int edit_s_max;
        /// <summary>
        /// The highest number of entries the row takes; zero means no limit.
        /// </summary>
        public int add_reward_max;
        /// <summary>
        /// Fills the row, called by SetD after any handler load and before is_init is set, so what
        /// it adds isn't written back.
        /// </summary>
        public Action<EditType> m_oInit_A;
        /// <summary>
        /// Writes the row back, called by EditType.Save after the tag's handler. It gets the whole
        /// row, not the single change.
        /// </summary>
        public Action<EditType> m_oSave_A;
        /// <summary>
        /// Shows the judge between key and value, and also switches the entry's vocabulary from
        /// getTagList to getHavePD_TagList.
        /// </summary>
        public bool ShowPD;
        /// <summary>
        /// False empties the judge's choices but leaves its text in place. It is false after the
        /// parameterless constructor and true by default in the other one.
        /// </summary>
        public bool pd_can_choose;
        public bool pd_is_first;
        /// <summary>
        /// False lifts the validation of the value box so that it takes text other than numbers.
        /// </summary>
        public bool isNumL = true;
        /// <summary>
        /// Replaces the five built-in judges. The entry takes a copy, so emptying its choices
        /// doesn't touch this list; null keeps the built-in ones.
        /// </summary>
        public List<string> pd_list;
        /// <summary>
        /// Chooses the row's handler, and by its prefix decides whether an entry shows the jump
        /// button.
        /// </summary>
        public string tag;
        public string show_add_s;

        public EditEventGetSetD() { }

        public EditEventGetSetD(EventOneD one_d, string tag, string show_add_s = null, bool ShowPD = false, bool pd_can_choose = true,
            List<string> pd_list = null, bool isNumL = true)
        {
            this.one_d = one_d;
            this.tag = tag;
            this.show_add_s = show_add_s;
            this.ShowPD = ShowPD;
            this.pd_can_choose = pd_can_choose;
            this.pd_list = pd_list;
            this.isNumL = isNumL;
        }

        /// <summary>A field-by-field copy; the referenced records and callbacks are shared.</summary>
        public EditEventGetSetD Clone() => (EditEventGetSetD)MemberwiseClone();
    }

    /// <summary>The description of one form row.</summary>
    public class EditTypeD
    {
        public bool ShowAdd;
        public bool isLongS;
        /// <summary>
        /// Wins over isLongS for the character limit and the text's alignment, because SetD applies
        /// it later.
        /// </summary>
        public bool isNumber;
        public string title_s;
        /// <summary>
        /// Shown as the input's default text and not set as its value, so by itself it triggers no
        /// write-back.
        /// </summary>
        public string defult_s;
        public bool ShowEditS;
        public EditEventGetSetD get_set_d;

        public EditTypeD(bool ShowAdd, bool isLongS, bool isNumber, string title_s, string defult_s, bool ShowEditS, EditEventGetSetD get_set_d)
        {
            this.ShowAdd = ShowAdd;
            this.isLongS = isLongS;
            this.isNumber = isNumber;
            this.title_s = title_s;
            this.defult_s = defult_s;
            this.ShowEditS = ShowEditS;
            this.get_set_d = get_set_d;
        }
    }

    /// <summary>Key and number pairs (the base of the test-start settings).</summary>
    public class EditGetSetD_Base
    {
        public List<KeyIntValueS> list_kv = new List<KeyIntValueS>();

        /// <summary>
        /// Appends without looking for the key, so adding the same key twice leaves two pairs in
        /// call order.
        /// </summary>
        public void AddKV(string k, int v) => list_kv.Add(new KeyIntValueS { k = k, v = v });
    }

    /// <summary>
    /// One titled row of an editor form: a single-value input and/or entries (key, optional judge, value) with an
    /// add button. Every change writes the whole row back into the edited record at once, never before the row is filled.
    /// </summary>
    public class EditType : Behaviour
    {
        public const int RowWidth = 620;
        /// <summary>Where a row's entries go: below the title line and its add button, clear of the row's left edge.</summary>
        public const int EntryX = 110, EntryTop = -100, EntryStep = 65;
        /// <summary>The add button of a row without a single input: right of the title, in its line.</summary>
        public const int AddX = 230;
        public const string FullText = "该属性最多只能添加{0}个";

        public UILabel m_oTitle;
        public UILabel m_oAddL;
        public UIInput m_oEditName;
        public UISprite m_oEditSP;
        public BtnC m_oAdd;
        /// <summary>
        /// The order here is the order on screen, as LayoutEntries places the entries by index, and
        /// also the order in which callbacks read them.
        /// </summary>
        public List<EditLabel> list_e = new List<EditLabel>();
        public bool m_oIsLongS;
        /// <summary>
        /// False until SetD has finished loading. Save and OnInputChange do nothing before that,
        /// which keeps a half-filled row from overwriting the record.
        /// </summary>
        public bool is_init;
        /// <summary>
        /// init_w and init_h hold the field's size before SetD reshapes it; init_h is also the
        /// least height of a long field. pre_h is the height after the last FlushEditLen, zero
        /// before the first.
        /// </summary>
        public int init_w, init_h, pre_h;
        public EditTypeD m_o_etd;
        public Dictionary<string, Action<string, bool>> dic_fun = new Dictionary<string, Action<string, bool>>();
        public EditSV_Table_BaseWin m_oEE;
        /// <summary>An entry of the row.</summary>
        public Func<GameObject, string, EditLabel> m_oEditL = EditLabel.Build;

        /// <summary>The write-back of the story-event fields, which the event editor installs by tag.</summary>
        public static readonly Dictionary<string, Action<EditType, bool>> EventHandlers = new Dictionary<string, Action<EditType, bool>>();

        /// <summary>
        /// Only these tags get a handler of their own in SetD. Another tag goes to DefaultFun and,
        /// if the row has an event, to the handler stored under the empty tag.
        /// </summary>
        static readonly string[] s_eventTags = { "appear_condi_s", "reward_only", "reward_options1", "reward_options2", "rand_k", "rand_k_pd", "default_event" };

        /// <summary>A row in code: its title on the left, the single-value box and the add button to the right.</summary>
        public static EditType Build(GameObject parent, string name)
        {
            var go = UiKit.Child(parent, name);
            var w = go.AddComponent<UIWidget>();
            w.SetDimensions(RowWidth, 60);
            w.pivot = Pivot.TopLeft;
            var row = go.AddComponent<EditType>();
            row.m_oTitle = UiKit.Label(go, "Title", "", UiStyle.FontNormal, UiStyle.TitleColor, 6, 60, -30, 110);
            UIHitArea.Add(row.m_oTitle.gameObject);
            row.m_oTitle.gameObject.AddComponent<BtnC>().setCB(row.TitleTap);
            row.m_oEditName = EditUi.Input(go, "EditName", "", 330, -30, 360, false, 10);
            row.m_oEditSP = row.m_oEditName.GetComponent<UISprite>();
            row.m_oAdd = EditUi.Small(go, "Add", "添加", 570, -30, null, 96);
            row.m_oAddL = row.m_oAdd.m_oNameL;
            return row;
        }

        /// <summary>
        /// Expects SetD to have run, since the window and m_oIsLongS come from there. The drag
        /// component is reused if present, so a drag begun on the title or a button scrolls the
        /// form; a long text field is left out.
        /// </summary>
        public override void Start()
        {
            if (m_oAdd) m_oAdd.setCB(() => Add(null, null, null, true));
            if (m_oEditName) m_oEditName.onChange.Add(new EventDelegate(OnInputChange));
            var sv = m_oEE ? m_oEE.m_oSV : null;
            if (sv)
            {
                foreach (var go in new[] { m_oTitle ? m_oTitle.gameObject : null, m_oAdd ? m_oAdd.gameObject : null, !m_oIsLongS && m_oEditName ? m_oEditName.gameObject : null })
                    if (go) (go.GetComponent<UIDragScrollView>() ?? go.AddComponent<UIDragScrollView>()).scrollView = sv;
            }
        }

        public EditEventGetSetD Binding => m_o_etd?.get_set_d;

        public void SetD(EditTypeD d, EditSV_Table_BaseWin win)
        {
            m_oEE = win;
            m_o_etd = d;
            // Handlers are looked up now and not at the time of writing, so EventHandlers has to
            // be filled before the row is set up. Clearing first keeps a second SetD from leaving
            // old entries behind.
            dic_fun.Clear();
            foreach (var t in s_eventTags)
                if (EventHandlers.TryGetValue(t, out var h)) dic_fun[t] = (tag, load) => h(this, load);
            if (m_oEditSP)
            {
                init_w = m_oEditSP.width;
                init_h = m_oEditSP.height;
            }
            gameObject.name = d.title_s ?? "";
            m_oTitle.text = d.title_s ?? "";
            m_oAdd.gameObject.SetActive(d.ShowAdd);
            m_oEditName.gameObject.SetActive(d.ShowEditS);
            if (!string.IsNullOrEmpty(d.defult_s)) m_oEditName.defaultText = d.defult_s;
            var max = Binding?.edit_s_max ?? 0;
            m_oIsLongS = d.isLongS;
            if (d.isLongS)
            {
                // For a field 360 wide the text gets 360 - 2 * 15 = 330, and the label starts at
                // 15 - 180 = -165, measured from the field's centre.
                m_oEditName.characterLimit = max == 0 ? 150 : max;
                m_oEditName.label.rawPivot = Pivot.TopLeft;
                // the text wraps inside the field, which keeps its width and grows downwards (FlushEditLen)
                m_oEditName.label.width = m_oEditSP.width - 2 * LongInset;
                m_oEditName.label.transform.localPosition = new Vector3(LongInset - m_oEditSP.width / 2f, m_oEditSP.height / 2f - 11, 0);
            }
            else m_oEditName.characterLimit = max == 0 ? 10 : max;
            // Comes after the long and short cases so that its limit replaces theirs. The narrower
            // box can in turn be widened to 260 below when the row also has an add button.
            if (d.isNumber)
            {
                m_oEditName.validation = UIInput.Validation.Integer;
                m_oEditName.characterLimit = max == 0 ? 5 : max;
                m_oEditSP.width = 150;
            }
            if (!d.isLongS || d.isNumber) m_oEditName.label.rawPivot = Pivot.Center;
            if (d.ShowAdd && d.ShowEditS)
            {
                // the option text and its add button share the title line inside the row
                m_oEditSP.width = 260;
                m_oEditName.transform.localPosition = new Vector3(285, -30, 0);
                m_oAdd.transform.localPosition = new Vector3(480, -30, 0);
            }
            else if (!d.ShowEditS) m_oAdd.transform.localPosition = new Vector3(AddX, -30, 0);
            // Loads through the handler only when there is an event; other records are filled by
            // m_oInit_A below.
            if (Binding?.one_d != null)
            {
                if (Binding.show_add_s != null) m_oAddL.text = Binding.show_add_s;
                Run(true);
            }
            // The order matters: Add calls Save for each entry it makes, so with is_init set any
            // earlier the first loaded entry would be written back before the rest had arrived.
            Binding?.m_oInit_A?.Invoke(this);
            is_init = true;
            if (m_oIsLongS) FlushEditLen();
        }

        /// <summary>The write-back (or load) of the row's tag; rows of other records write through their callbacks.</summary>
        void Run(bool isLoad)
        {
            var tag = Binding?.tag ?? "";
            if (dic_fun.TryGetValue(tag, out var f)) f(tag, isLoad);
            else DefaultFun(isLoad);
        }

        /// <summary>The default write-back: the event editor's field writes; nothing for rows without an event.</summary>
        void DefaultFun(bool isLoad)
        {
            if (Binding?.one_d == null) return;
            if (EventHandlers.TryGetValue("", out var h)) h(this, isLoad);
        }

        /// <summary>
        /// Used both for loading, with stored values, and by the add button, with nulls that make
        /// the entry choose its own first key and judge. Returns null, after a message, when the
        /// row is full, so callers have to allow for that.
        /// </summary>
        public EditLabel Add(string k, string v, string pd, bool isReset)
        {
            var limit = Binding?.add_reward_max ?? 0;
            if (limit != 0 && list_e.Count >= limit)
            {
                UIManage.GI()?.ShowCenterText(string.Format(CultureInfo.InvariantCulture, FullText, limit));
                return null;
            }
            var e = m_oEditL(gameObject, "E" + list_e.Count.ToString(CultureInfo.InvariantCulture));
            // The entry is filled before it learns its row, so its own setup can't write back; the
            // single Save below covers the finished entry.
            e.SetD(DelEditL, k, v, Binding, pd, m_oEE);
            e.m_oEditType = this;
            list_e.Add(e);
            LayoutEntries();
            // False while a form is being filled, when rows may still be missing from the window's
            // list. The add button passes true so that the rows below move down.
            if (m_oEE && isReset) m_oEE.ResetPosition();
            Save();
            return e;
        }

        /// <summary>
        /// Taken out of the list before the layout and the save, so the remaining entries close the
        /// gap and the record is written without the deleted one.
        /// </summary>
        public void DelEditL(EditLabel e)
        {
            list_e.Remove(e);
            if (e) Destroy(e.gameObject);
            LayoutEntries();
            if (m_oEE) m_oEE.ResetPosition();
            Save();
        }

        /// <summary>
        /// Sets the row's height as well, on which the placing of the rows below depends. Two
        /// entries stand at -100 and -165 and make the row 60 + 130 + 35 = 225 high; with none it
        /// is 70.
        /// </summary>
        void LayoutEntries()
        {
            for (var i = 0; i < list_e.Count; i++)
                list_e[i].transform.localPosition = new Vector3(EntryX, EntryTop - EntryStep * i, 0);
            var w = GetComponent<UIWidget>();
            if (w) w.SetDimensions(RowWidth, 60 + EntryStep * list_e.Count + (list_e.Count > 0 ? 35 : 10));
        }

        /// <summary>
        /// Writes the whole row on each call and does nothing until it is filled. The tag's handler
        /// runs first, then the binding's own callback.
        /// </summary>
        public void Save()
        {
            if (!is_init) return;
            Run(false);
            Binding?.m_oSave_A?.Invoke(this);
        }

        /// <summary>
        /// The height is brought up to date before the write, since a save callback may look at or
        /// change the field.
        /// </summary>
        public void OnInputChange()
        {
            if (!is_init) return;
            if (m_oIsLongS) FlushEditLen();
            Save();
        }

        /// <summary>Space between a long field's edge and its text.</summary>
        const int LongInset = 15;

        /// <summary>
        /// A long field takes the height of its wrapped text, its top edge staying where the row laid it, and the
        /// row grows with it so the rows below move down.
        /// </summary>
        public void FlushEditLen()
        {
            // Example with init_h 40 and text 80 high: h is 80 + 22 = 102, the top edge stays at
            // -30 + 20 = -10, the field's centre moves to -10 - 51 = -61, and the row becomes 10 +
            // 102 + 2 = 114 high.
            if (!m_oEditSP || !m_oEditName.label) return;
            var l = m_oEditName.label;
            // The 22 is the 11 left above the text, as the label's position below shows, and as
            // much again underneath. A short or empty text keeps the starting height.
            var h = Math.Max(init_h, (int)Math.Ceiling(l.printedSize.y) + 22);
            m_oEditSP.height = h;
            var at = m_oEditName.transform.localPosition;
            // the field's top edge as the row laid it (centred on the title line)
            var top = -30 + init_h / 2f;
            m_oEditName.transform.localPosition = new Vector3(at.x, top - h / 2f, at.z);
            l.transform.localPosition = new Vector3(LongInset - m_oEditSP.width / 2f, h / 2f - 11, 0);
            var w = GetComponent<UIWidget>();
            if (w) w.SetDimensions(RowWidth, Math.Max(60, (int)Math.Ceiling(-top) + h + 2));
            // Skipped on the first measurement, when the form may still be under construction, and
            // when the height hasn't changed, so typing within a line doesn't lay out the window
            // again.
            if (pre_h != 0 && h != pre_h && m_oEE) m_oEE.ResetPosition();
            pre_h = h;
        }

        /// <summary>
        /// The binding's own help takes precedence over the general explanation from EditData, so a
        /// form can explain titles in its own terms.
        /// </summary>
        public void TitleTap()
        {
            var t = m_o_etd?.title_s;
            if (Binding?.title_cb != null) Binding.title_cb(t);
            else EditSV_BaseWin.ShowOnlyClickWin(EditData.getTypeExplainS(t));
        }
    }

    /// <summary>One entry of a form row: a key with suggestions, an optional judge, a value, delete and jump.</summary>
    public class EditLabel : Behaviour
    {
        public const int MaxSuggestions = 20;

        public UIInput m_oInput;
        public UIInput m_oNumInput;
        public UIPopupList m_oPop;
        public UIPopupList m_oPanDuan;
        public UILabel m_oPanDuanL;
        public bool isPop = true;
        public BtnC m_oDel;
        public BtnC m_oTiaoZhuan;
        public Action<EditLabel> m_oDelCB;
        /// <summary>
        /// Set at the end of Start, not in SetD. Until then changes to the key, value or judge are
        /// ignored, so filling an entry doesn't count as editing it.
        /// </summary>
        public bool isInit;
        public bool m_isShowPD;
        public EditType m_oEditType;
        public EditEventGetSetD m_oE_D;
        public EditSV_Table_BaseWin m_oEE;
        /// <summary>The event editor the jump button opens.</summary>
        public Func<EditEvent> m_oEditEventOne = EditEvent.Build;
        /// <summary>
        /// The key the entry was set up with. KeySubmitted puts it back when the box is submitted
        /// empty; later edits don't change it.
        /// </summary>
        string m_sFirstKey;

        public static EditLabel Build(GameObject parent, string name)
        {
            var go = UiKit.Child(parent, name);
            var e = go.AddComponent<EditLabel>();
            e.m_oInput = EditUi.Input(go, "Key", "", 0, 0, 200, false, 12, 8);
            e.m_oNumInput = EditUi.Input(go, "Value", "", 230, 0, 120, true, 9, 8);
            var pd = UiKit.Sprite(go, "PanDuan", "输入框", UiStyle.Paper, 80, UiStyle.InputHeight, 8, 210, 0);
            e.m_oPanDuan = pd.gameObject.AddComponent<UIPopupList>();
            e.m_oPanDuanL = UiKit.Label(pd.gameObject, "L", "", UiStyle.FontNormal, UiStyle.TextColor, 9);
            e.m_oPanDuan.textLabel = e.m_oPanDuanL;
            e.m_oPanDuan.items = new List<string> { ">=", "=", "<=", ">", "<" };
            UIHitArea.Add(pd.gameObject);
            var pop = UiKit.Child(go, "Pop", 0, -30);
            e.m_oPop = pop.AddComponent<UIPopupList>();
            e.m_oDel = EditUi.Small(go, "Del", "删除", 340, 0, null, 80);
            e.m_oTiaoZhuan = EditUi.Small(go, "TiaoZhuan", "跳转", 430, 0, null, 80);
            return e;
        }

        public override void Start()
        {
            m_oInput.onChange.Add(new EventDelegate(KeyChanged));
            m_oInput.onSubmit.Add(new EventDelegate(KeySubmitted));
            m_oNumInput.onChange.Add(new EventDelegate(() => { if (isInit) m_oEditType?.Save(); }));
            m_oPop.onChange.Add(new EventDelegate(PopChosen));
            m_oPanDuan.onChange.Add(new EventDelegate(PanDuanChosen));
            m_oDel.setCB(() => m_oDelCB?.Invoke(this));
            m_oTiaoZhuan.setCB(TiaoZhuan);
            var sv = m_oEE ? m_oEE.m_oSV : null;
            if (sv)
                foreach (var go in new[] { m_oInput.gameObject, m_oNumInput.gameObject, m_oPanDuan.gameObject, m_oDel.gameObject, m_oTiaoZhuan.gameObject })
                    (go.GetComponent<UIDragScrollView>() ?? go.AddComponent<UIDragScrollView>()).scrollView = sv;
            isInit = true;
        }

        public void SetD(Action<EditLabel> delCB, string k, string v, EditEventGetSetD d, string pd, EditSV_Table_BaseWin win)
        {
            // Without a binding the entry gets a blank one, so the code below needs no null
            // checks: no judge, a numeric value and no jump button, as the tag is null.
            m_oE_D = d ?? new EditEventGetSetD();
            m_oEE = win;
            m_oDelCB = delCB;
            m_isShowPD = m_oE_D.ShowPD;
            if (!m_oE_D.isNumL) m_oNumInput.validation = UIInput.Validation.None;
            if (m_oE_D.pd_list != null) m_oPanDuan.items = new List<string>(m_oE_D.pd_list);
            // An entry from the add button has no key and starts with the first name of its
            // vocabulary, or with an empty key if the vocabulary is empty.
            if (string.IsNullOrEmpty(k))
            {
                var vocab = Vocabulary();
                k = vocab.Count > 0 ? vocab[0] : "";
            }
            m_sFirstKey = k;
            m_oInput.value = k;
            m_oInput.defaultText = k;
            if (!string.IsNullOrEmpty(v)) m_oNumInput.value = v;
            if (m_isShowPD)
            {
                // The default judge is the first choice, so this has to come before the choices
                // are emptied for a judge that can't be changed.
                if (string.IsNullOrEmpty(pd)) pd = m_oPanDuan.items.Count > 0 ? m_oPanDuan.items[0] : "";
                m_oPanDuanL.text = pd;
                m_oPanDuan.value = pd;
            }
            if (!m_oE_D.pd_can_choose) m_oPanDuan.items = new List<string>();
            m_oPanDuan.gameObject.SetActive(m_isShowPD);
            // Makes room for the judge: it stands at 210, the value moves from 230 to 310 and
            // delete from 340 to 410. With pd_is_first the judge goes to the left of the key
            // instead.
            if (m_isShowPD)
            {
                SetX(m_oPanDuan.gameObject, 210);
                SetX(m_oNumInput.gameObject, 310);
                SetX(m_oDel.gameObject, 410);
                if (m_oE_D.pd_is_first)
                {
                    SetX(m_oPanDuan.gameObject, -48);
                    SetX(m_oInput.gameObject, 130);
                }
            }
            // Needs the key and the binding's tag, both set above.
            CheckTZ();
        }

        static void SetX(GameObject go, float x) => go.transform.localPosition = new Vector3(x, go.transform.localPosition.y, 0);

        List<string> Vocabulary() => m_oE_D != null && m_oE_D.ShowPD ? EditData.getHavePD_TagList() : EditData.getTagList();

        public string Key => m_oInput ? m_oInput.value : "";
        public string Value => m_oNumInput ? m_oNumInput.value : "";
        public string PanDuan => m_oPanDuanL ? m_oPanDuanL.text : "";

        /// <summary>The names of the entry's vocabulary that contain the typed key, in order, at most twenty.</summary>
        public List<string> Suggestions()
        {
            var list = new List<string>();
            var k = Key;
            // An empty key would match every name, so it yields no suggestions instead.
            if (string.IsNullOrEmpty(k)) return list;
            foreach (var n in Vocabulary())
            {
                // An exact, case-sensitive match anywhere in the name, not just at its start.
                if (!n.Contains(k, StringComparison.Ordinal)) continue;
                list.Add(n);
                if (list.Count >= MaxSuggestions) break;
            }
            return list;
        }

        /// <summary>
        /// The list is closed before its items change, then opened only on request and only if
        /// something matched. With isPop false the entry offers no suggestions.
        /// </summary>
        void FlushPop(bool show)
        {
            if (!isPop || !m_oPop) return;
            m_oPop.Close();
            m_oPop.items = Suggestions();
            if (show && m_oPop.items.Count > 0) m_oPop.Show();
        }

        /// <summary>
        /// While typing, the suggestions are refreshed but not opened; submitting the key opens
        /// them.
        /// </summary>
        void KeyChanged()
        {
            if (!isInit) return;
            FlushPop(false);
            CheckTZ();
            m_oEditType?.Save();
        }

        void KeySubmitted()
        {
            if (!isInit) return;
            // Restored before the save, so submitting an empty box writes the entry's first key
            // and not a blank one.
            if (string.IsNullOrEmpty(m_oInput.value)) m_oInput.value = m_sFirstKey ?? "";
            m_oEditType?.Save();
            CheckTZ();
            FlushPop(true);
        }

        void PopChosen()
        {
            // The popup may report a change without a choice; an empty value is ignored so it
            // can't wipe the key.
            if (!isInit || string.IsNullOrEmpty(m_oPop.value)) return;
            m_oInput.value = m_oPop.value;
            CheckTZ();
            m_oEditType?.Save();
        }

        void PanDuanChosen()
        {
            if (!isInit) return;
            // The label has to be updated before the save, because PanDuan reads the judge from
            // the label and not from the popup.
            m_oPanDuanL.text = m_oPanDuan.value;
            m_oEditType?.Save();
        }

        /// <summary>The jump button: "跳转" to an event of the key's name, "新建" for a name nobody has, hidden for other known names.</summary>
        public void CheckTZ()
        {
            var tag = m_oE_D?.tag ?? "";
            // Tags such as reward_only, reward_options1 and rand_k_pd pass by their prefix, while
            // appear_condi_s and default_event keep the button hidden.
            var shown = tag.StartsWith("reward_", StringComparison.Ordinal) || tag.StartsWith("rand_k", StringComparison.Ordinal);
            if (tag.StartsWith("rand_k", StringComparison.Ordinal)) SetX(m_oTiaoZhuan.gameObject, 510);
            if (shown)
            {
                // An event of that name is looked for first, so it wins even if the same name is
                // in the judge vocabulary. For example, an unused name offers a new event, and a
                // known name without an event hides the button.
                if (GIC.G<EventG>().getD4Name(Key) != null) m_oTiaoZhuan.m_oNameL.text = "跳转";
                else if (EditData.getHavePD_TagList().Contains(Key)) shown = false;
                else m_oTiaoZhuan.m_oNameL.text = "新建";
            }
            m_oTiaoZhuan.gameObject.SetActive(shown);
        }

        /// <summary>
        /// The button's text is the state it acts on, so CheckTZ has to have run for the present
        /// key. A changed caption must be changed in both methods, or a new name would be looked up
        /// instead of created.
        /// </summary>
        public void TiaoZhuan()
        {
            var e = m_oTiaoZhuan.m_oNameL.text == "新建" ? EditData.NewOneE(-1, Key) : GIC.G<EventG>().getD4Name(Key);
            EditEvent.OpenBeside(e, m_oEE, m_oEditEventOne);
        }
    }
}
