/*
 * Shows the talents, properties or realms of the active set page by page and writes edits back to
 * its tables. SetD chooses the kind, FlushD copies the matching table into list_d, and ShowPage
 * draws one slice of it as rows named by their index. ClickCB turns that name back into a record
 * and opens either the talent window or the name dialogue. The dialogue's buttons come back to
 * AddCB as text tags, which lead to SavePro, SaveExp or ShowTF. Because list_d is a snapshot, a
 * change to a table has to be followed by FlushD and ShowPage.
 */
namespace Quorvale
{
    /// <summary>What a list window lists: the three tables of the editor, then the browser's three views.</summary>
    public enum EditTF_Pro_JJ_ListE
    {
        /// <summary>
        /// The member names are working text: titles, button captions and the tags compared in
        /// AddCB are built from them with ToString. Renaming 属性, for example, would stop "新建属性"
        /// from matching.
        /// </summary>
        天赋 = 0,
        属性 = 1,
        境界 = 2,
        游戏 = 3,
        我创建的游戏 = 4,
        浏览历史 = 5,
    }

    /// <summary>One list row: its label.</summary>
    public class EditTF_Pro_JJ_ListOne : Behaviour
    {
        public UILabel l;
    }

    /// <summary>Options of the name dialogue.</summary>
    public class EditTF_Pro_JJ_ListShowCD
    {
        /// <summary>
        /// Replaces the caption of the rename button; its tag stays the same, so AddCB still
        /// recognises it.
        /// </summary>
        public string fix_name;
        public string default_input;
        /// <summary>
        /// 1 restricts the field to whole numbers; other values leave it free text.
        /// </summary>
        public int input_Val;
        public int mobile_keytype;
        public bool is_set_mobile_key;
    }

    /// <summary>
    /// The editor's paged list of the talents, properties or realms of the active user-made set: opens a row's
    /// editing, adds rows, and writes each change into the data set at once. The shared-game browser derives it.
    /// </summary>
    public class EditTF_Pro_JJ_List : EditSV_BaseWin
    {
        public const string NoPageText = "不可翻页，已到达底部";
        public const string BadNameText = "该名称有非法字符，无法使用";
        public const string TakenText = "该名称已被使用，请使用另一个名称，或者先移除已有名称。事件，天赋等所有名称都无法使用同一个。";
        public const string SystemText = "系统属性无法修改或删除";
        public const string InnateText = "先天属性只可修改名称";
        public const string SavedText = "保存成功";
        public const string DelProText = "你确定要删除该属性吗？如果有事件引用该属性，需在事件中删除该属性才可正常运行。";
        /// <summary>
        /// Counted in characters and applied to the realm's lifespan field as well, where 99999 is
        /// therefore the largest entry.
        /// </summary>
        public const int NameLimit = 5;

        /// <summary>
        /// The list that last ran SetD, not the one last built.
        /// </summary>
        public static EditTF_Pro_JJ_List m_sEditTF_Pro_JJ_List;

        public static EditTF_Pro_JJ_List GI() => m_sEditTF_Pro_JJ_List;

        public BtnC m_Pre, m_Next, m_oAdd;
        public UILabel m_oAddL;
        public UIInput m_oPage;
        /// <summary>
        /// Counted from 0, and the page box shows and accepts this same number, so the first page
        /// is 0.
        /// </summary>
        public int m_NowPage;
        public int page_num = 10;
        public EditTF_Pro_JJ_ListE m_sType;
        public List<object> list_d = new List<object>();
        /// <summary>
        /// Name of the clicked property or realm. AddCB finds the property again by this name, so
        /// it must be set before the dialogue opens.
        /// </summary>
        public string o_pro_name;
        /// <summary>
        /// The clicked realm's idx, by which AddCB finds it again.
        /// </summary>
        public int exp_idx;
        public GameObject m_oRowsRoot;
        /// <summary>The talent window a row opens.</summary>
        public Func<EditTianFu> click_show_one = EditTianFu.Build;

        /// <summary>The name dialogue open now (tests and the dialogue's buttons reach it).</summary>
        public CharacterWin m_oNameWin;

        public static EditTF_Pro_JJ_List Build() => Build<EditTF_Pro_JJ_List>("EditTF_Pro_JJ_List");

        /// <summary>The window in code: title, the list, and a bottom bar of previous, page, next, add and close.</summary>
        public static T Build<T>(string name) where T : EditTF_Pro_JJ_List, new()
        {
            var go = EditUi.Window(name, MenuManage.CreationDepth, out var title);
            var win = go.AddComponent<T>();
            win.m_oTitle = title;
            win.m_oSV = EditUi.ScrollView(go, 0, 40, EditUi.ListW, EditUi.ListH, out win.m_oSV_W);
            win.m_oRowsRoot = UiKit.Child(win.m_oSV.gameObject, "Rows");
            win.m_Pre = EditUi.Small(go, "Pre", "上一页", -260, -470, null, 120);
            win.m_oPage = EditUi.Input(go, "Page", "0", -130, -470, 100, true, 4);
            win.m_Next = EditUi.Small(go, "Next", "下一页", 0, -470, null, 120);
            win.m_oAdd = EditUi.Small(go, "Add", "添加", 150, -470, null, 150);
            win.m_oAddL = win.m_oAdd.m_oNameL;
            win.m_oClose = EditUi.Small(go, "Close", "返回", 290, -470, null, 110);
            // Boxing copies the kind as it is now, before SetD, so the digest taken by the base
            // init does not follow later changes. This list does not rely on it: edits are written
            // at once and the close button goes straight to Remove.
            win.md5_go = win.m_sType;
            return win;
        }

        public override void Start()
        {
            // The base Start runs init, which clears list_type but not list_go, so rows drawn by a
            // SetD before Start survive.
            base.Start();
            UIManage.FixP_PosY(transform);
            m_Pre.setCB(Pre);
            m_Next.setCB(Next);
            m_oAdd.setCB(Add);
            m_oClose.setCB(Remove);
            m_oPage.onSubmit.Add(new EventDelegate(PageSubmitted));
        }

        public override void OnDestroy()
        {
            // A newer list may have taken the static reference already; destroying the older one
            // must not clear it.
            if (m_sEditTF_Pro_JJ_List == this) m_sEditTF_Pro_JJ_List = null;
        }

        void PageSubmitted()
        {
            // Text that is no number gives 0 and so leads to the first page.
            int.TryParse(m_oPage.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p);
            ShowPage(p, true);
        }

        public virtual void SetD(EditTF_Pro_JJ_ListE e)
        {
            m_sEditTF_Pro_JJ_List = this;
            // The kind must be set before FlushD and FlushL, which both read it, and the rows can
            // be drawn once list_d is filled.
            m_sType = e;
            FlushPageL();
            FlushD();
            FlushL();
            ShowPage(0, true);
        }

        public virtual void FlushD()
        {
            // Realms are sorted by idx; talents and properties keep their table's order. A talent
            // or property table that is not loaded gives an empty list, as do the browser kinds,
            // which have no source here.
            list_d = m_sType switch
            {
                EditTF_Pro_JJ_ListE.天赋 => FileTalents().Cast<object>().ToList(),
                EditTF_Pro_JJ_ListE.属性 => (GIC.G<PropertyData>().m_oData?.data.Values ?? Enumerable.Empty<PropertyDataOneD>()).Cast<object>().ToList(),
                EditTF_Pro_JJ_ListE.境界 => GIC.G<ExpData>().getDic().Values.OrderBy(r => r.idx).Cast<object>().ToList(),
                _ => new List<object>(),
            };
        }

        /// <summary>The talents of the table's own rows (not the generated ones), in table order.</summary>
        public static List<PD_BuffOneD> FileTalents() =>
            GIC.G<PD_Buff>().m_oData?.data.Values.Where(IsOwn).ToList() ?? new List<PD_BuffOneD>();

        /// <summary>A talent of the table itself, not one generated from the clicker's buffs, techniques or attributes.</summary>
        public static bool IsOwn(PD_BuffOneD r) => r != null && string.IsNullOrEmpty(r.from_type);

        public virtual void FlushL()
        {
            // Realms cannot be added: Add has no branch for them, so the button is hidden.
            if (m_oAdd) m_oAdd.gameObject.SetActive(m_sType != EditTF_Pro_JJ_ListE.境界);
            if (m_oAddL) m_oAddL.text = "添加" + m_sType;
            if (m_oTitle) m_oTitle.text = m_sType + "列表";
        }

        public void FlushPageL()
        {
            if (m_oPage) m_oPage.value = m_NowPage.ToString(CultureInfo.InvariantCulture);
        }

        public void ShowUnToPageS() => UIManage.GI()?.ShowCenterText(NoPageText);

        public virtual void ShowPage(int page, bool check)
        {
            // Rounds up: 21 rows at 10 a page give (21 + 9) / 10 = 3 pages, numbered 0 to 2. An
            // empty list has 0 pages, so with check on even page 0 is refused with the message.
            // Saving redraws with check off, which accepts the current page as it is and simply
            // shows no rows if the list has shrunk below it.
            var pages = (list_d.Count + page_num - 1) / page_num;
            if (check && (page < 0 || page > pages - 1))
            {
                ShowUnToPageS();
                return;
            }
            m_NowPage = page;
            FlushPageL();
            ShowPageCreate(page * page_num, (page + 1) * page_num);
        }

        public void ShowPageCreate(int first, int end)
        {
            ClearListGo();
            // The end is exclusive and the last page may be short. On page 2 the indexes run from
            // 20 to 29, the printed numbers from 21 to 30 and the positions from 0 to 9.
            for (var i = first; i < end && i < list_d.Count; i++)
            {
                // The object's name carries the index into list_d, not the place on the page;
                // ClickCB depends on it.
                var go = EditUi.Row(m_oRowsRoot, i.ToString(CultureInfo.InvariantCulture), getGoText(list_d[i], i + 1), m_oSV, ClickCB);
                go.AddComponent<EditTF_Pro_JJ_ListOne>().l = go.GetComponent<BtnC>().m_oNameL;
                UIManage.setPosition(go.transform, i - first);
                list_go.Add(go);
            }
            ResetPosition();
        }

        public virtual string getGoText(object d, int n)
        {
            var num = n.ToString(CultureInfo.InvariantCulture);
            // Both the record's type and the list's kind must match; otherwise the row's text is
            // empty. A new kind of row therefore needs a case here as well as in FlushD and
            // ClickCB.
            switch (d)
            {
                case PD_BuffOneD t when m_sType == EditTF_Pro_JJ_ListE.天赋:
                    return string.Format(CultureInfo.InvariantCulture, "{0}.{1} | {2} | 稀有:{3}", num, EditUi.Plain(t.name), EditUi.Plain(t.explain), t.lv);
                case PropertyDataOneD p when m_sType == EditTF_Pro_JJ_ListE.属性:
                    return string.Format(CultureInfo.InvariantCulture, "{0}.{1} | {2}{3}{4}", num, EditUi.Plain(p.name), EditUi.Plain(p.type),
                        p.is_rand ? " | 初期可调整" : "", p.isSystem ? " | 系统属性" : "");
                case ExpDataOneD x when m_sType == EditTF_Pro_JJ_ListE.境界:
                    return string.Format(CultureInfo.InvariantCulture, "{0}.{1} | 境界:{2} | 寿命:{3}", num, EditUi.Plain(x.jj_s), x.id, x.add_sm);
                default:
                    return "";
            }
        }

        public virtual void ClickCB(GameObject go)
        {
            // The index is checked against list_d as it is now, so a row whose index no longer
            // exists is ignored.
            if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i < 0 || i >= list_d.Count) return;
            switch (list_d[i])
            {
                case PD_BuffOneD t:
                    ShowTF(t, false);
                    break;
                case PropertyDataOneD p:
                    o_pro_name = p.name;
                    ShowCD_Win(p.name, "这里可修改当前属性的名称，先天和系统属性无法删除，后天的属性可无限添加", true, false, new EditTF_Pro_JJ_ListShowCD());
                    break;
                case ExpDataOneD x:
                    // A realm's dialogue looks like a rename but edits its lifespan: the caption
                    // is replaced, the field starts with the present value and takes whole
                    // numbers.
                    exp_idx = x.idx;
                    o_pro_name = x.jj_s;
                    ShowCD_Win(x.jj_s, "这里可修改当前境界增加的寿命，其他数值目前无法修改。", false, false, new EditTF_Pro_JJ_ListShowCD
                    {
                        fix_name = "修改寿命",
                        default_input = x.add_sm.ToString(CultureInfo.InvariantCulture),
                        input_Val = 1,
                    });
                    break;
            }
        }

        /// <summary>
        /// Going back from page 0 asks for -1, which ShowPage refuses with its message, so no check
        /// is needed here.
        /// </summary>
        public virtual void Pre() => ShowPage(m_NowPage - 1, true);

        public virtual void Next() => ShowPage(m_NowPage + 1, true);

        public virtual void Add()
        {
            if (m_sType == EditTF_Pro_JJ_ListE.天赋)
                ShowCD_Win("添加天赋", "在下方的输入框中可新建一个天赋名称，输入完成后，点击确定按钮会跳转到天赋详情界面。", false, true, new EditTF_Pro_JJ_ListShowCD());
            else if (m_sType == EditTF_Pro_JJ_ListE.属性)
                ShowCD_Win("添加属性", "在下方的输入框中可新建一个属性名称，该属性自动会变成后天类型，可在事件中用该属性累计或判断。", false, true, new EditTF_Pro_JJ_ListShowCD());
        }

        // ---- the name dialogue ----

        public CharacterWin ShowCD_Win(string title, string text, bool canDel, bool isNew, EditTF_Pro_JJ_ListShowCD o)
        {
            // The list is hidden while the dialogue is up; AddRemoveCB, given as the removal
            // callback, shows it again.
            Hide();
            var kind = m_sType.ToString();
            var d = new CharacterOne_D { name = EditUi.Plain(title), explain = text, m_oRemoveCB = AddRemoveCB };
            var buttons = new List<MC_ActionTextD>();
            // The second text is the tag AddCB switches on. A realm's button reads "修改寿命" but
            // carries "修改名称境界"; a property's carries "修改名称属性".
            if (isNew) buttons.Add(new MC_ActionTextD("新建" + kind, "新建" + kind, null, 25, 5, 32, 28, -155));
            else buttons.Add(new MC_ActionTextD(o.fix_name ?? "修改名称", "修改名称" + kind, null, 25, 5, 32, 28, -155));
            if (canDel) buttons.Add(new MC_ActionTextD("删除" + kind, "删除" + kind, null, 25, 5, 32, 28, -225));
            d.AddMCA(buttons, AddCB);
            var win = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true, UnClickBG = true }));
            m_oNameWin = win;
            if (!win || win.m_oInput == null) return win;
            var input = win.m_oInput;
            input.gameObject.SetActive(true);
            input.defaultText = o.default_input ?? kind + "名称";
            input.validation = o.input_Val == 1 ? UIInput.Validation.Integer : UIInput.Validation.None;
            input.characterLimit = NameLimit;
            // The default is also put in as the value, so confirming an untouched field submits
            // that text rather than an empty one.
            input.value = input.defaultText;
            var sp = input.GetComponent<UIWidget>();
            if (sp) sp.width = 200;
            input.transform.localPosition = new Vector3(0, -80, 0);
            UIHitArea.Add(input.gameObject);
            return win;
        }

        void AddRemoveCB()
        {
            m_oNameWin = null;
            // The callback can come after this list was destroyed; the Unity null test then skips
            // Show.
            if (this) Show();
        }

        void CloseName(CharacterWin w)
        {
            ShowAfterStore();
            if (w) w.startRemove(true);
        }

        void ShowAfterStore()
        {
            if (this) Show();
        }

        /// <summary>A name as the tables take it: not empty, no spaces, used by nothing else.</summary>
        public static string CheckName(string s)
        {
            // Returns the message to show, or null when the name may be used.
            if (string.IsNullOrEmpty(s) || s.Any(char.IsWhiteSpace)) return BadNameText;
            // Talents, properties and events share one set of names, because other code, such as
            // EditSD.FlushSD, finds a key's kind from the name alone. A duplicate would make that
            // lookup ambiguous.
            if (EditData.getHavePD_TagList().Contains(s)) return TakenText;
            return null;
        }

        public void AddCB(MC_ActionTextD b, CharacterWin w)
        {
            var tag = b?.tag ?? "";
            var s = w && w.m_oInput ? w.m_oInput.value : "";
            if (tag.Contains("修改名称") || tag.Contains("新建"))
            {
                // The realm tag contains "修改名称" too, but its field holds a number, so it is
                // checked for emptiness and spaces and not against used names. On a bad entry the
                // dialogue stays open for another try.
                var bad = tag == "修改名称境界" ? (string.IsNullOrEmpty(s) || s.Any(char.IsWhiteSpace) ? BadNameText : null) : CheckName(s);
                if (bad != null)
                {
                    ShowOnlyClickWin(bad);
                    return;
                }
            }
            var props = GIC.G<PropertyData>();
            switch (tag)
            {
                case "新建天赋":
                    // The list is shown again before ShowTF hands it to the talent window as the
                    // place it came from. The new talent is saved at once, without waiting for an
                    // edit.
                    CloseName(w);
                    ShowTF(new PD_BuffOneD { name = s, explain = s + "天赋描述" }, true);
                    break;
                case "修改名称属性":
                {
                    var p = props.getD4Name(o_pro_name);
                    if (p == null) return;
                    if (p.isSystem)
                    {
                        UIManage.GI()?.ShowCenterText(SystemText);
                        return;
                    }
                    // DelD needs the old name, so it comes before the assignment; SavePro then
                    // enters the row under the new one. The row keeps its id through the rename.
                    props.DelD(p.name);
                    p.name = s;
                    SavePro(p);
                    CloseName(w);
                    break;
                }
                case "新建属性":
                    // No id is given here; SavePro assigns the next free one.
                    SavePro(new PropertyDataOneD { name = s, type = "后天" });
                    CloseName(w);
                    break;
                case "删除属性":
                {
                    var p = props.getD4Name(o_pro_name);
                    if (p == null) return;
                    // Tested before isSystem, so a property that is both gets the message that its
                    // name can still be changed.
                    if (p.type == "先天")
                    {
                        UIManage.GI()?.ShowCenterText(InnateText);
                        return;
                    }
                    if (p.isSystem)
                    {
                        UIManage.GI()?.ShowCenterText(SystemText);
                        return;
                    }
                    MenuManage.Over(UIManage.GI()?.ShowConfirmWin(DelProText, () =>
                    {
                        // Looked up again because this runs later, when the user confirms. The row
                        // leaves both the id-keyed data and the lookup by name, and SavePro(null)
                        // then writes the table without adding anything.
                        var row = props.getD4Name(o_pro_name);
                        if (row != null)
                        {
                            RemoveRow(props.m_oData.data, row);
                            props.DelD(row.name);
                        }
                        SavePro(null);
                        CloseName(w);
                    }));
                    break;
                }
                case "修改名称境界":
                {
                    var x = GIC.G<ExpData>().getD4Idx(exp_idx);
                    if (x == null) return;
                    // A lone "-" passes the checks above but does not parse, and gives 0.
                    int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v);
                    x.add_sm = v;
                    SaveExp();
                    CloseName(w);
                    break;
                }
            }
        }

        // ---- writing the tables ----

        /// <summary>The first whole-number id not yet a key of the table (ids of rows other rows may name stay as they are).</summary>
        public static string NextId<T>(Dictionary<string, T> data)
        {
            // Keys "1", "7" and "abc" give "8", and an empty table gives "1". Gaps are not reused,
            // and keys with signs or spaces are passed over.
            var max = 0;
            foreach (var k in data.Keys)
                if (int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > max) max = n;
            return (max + 1).ToString(CultureInfo.InvariantCulture);
        }

        static void RemoveRow<T>(Dictionary<string, T> data, T row) where T : class
        {
            // Compares by reference, so another row with equal contents stays. The keys are copied
            // to a list first because the dictionary must not change while it is being enumerated.
            foreach (var k in data.Where(kv => ReferenceEquals(kv.Value, row)).Select(kv => kv.Key).ToList()) data.Remove(k);
        }

        /// <summary>
        /// Stores a property row (replaced or added) and writes the table into the set's "prop_s". The rows are
        /// kept in the id-keyed part the loader reads, so a rename or a new row survives the next load.
        /// </summary>
        public void SavePro(PropertyDataOneD row)
        {
            isSave = true;
            var t = GIC.G<PropertyData>();
            var data = t.m_oData.data;
            if (row != null)
            {
                // A different row with the same name is replaced, which keeps names unique within
                // the table.
                var old = data.Values.FirstOrDefault(r => r.name == row.name && !ReferenceEquals(r, row));
                if (old != null) RemoveRow(data, old);
                // A renamed row is normally still in the table and keeps its key. A new one gets
                // the next id, as does one whose own id is already taken, so no other row is
                // overwritten.
                if (!data.Values.Contains(row))
                {
                    row.id ??= NextId(data);
                    if (data.ContainsKey(row.id)) row.id = NextId(data);
                    data[row.id] = row;
                }
                t.SetD(row);
            }
            // The whole table is written, not just the changed row; with a null row this is all
            // that gets stored.
            GIC.G<UpdateEventG>().Save("prop_s", SysFun.getObToJosn(new PropertyDataD { data = data }, Newtonsoft.Json.Formatting.None));
            FlushD();
            ShowPage(m_NowPage, false);
            UIManage.GI()?.ShowCenterText(SavedText);
        }

        public void SaveExp()
        {
            isSave = true;
            // The realm was changed in place, so writing the whole table picks up its new
            // lifespan.
            GIC.G<UpdateEventG>().Save("exp_s", SysFun.getObToJosn(GIC.G<ExpData>().m_oData, Newtonsoft.Json.Formatting.None));
            FlushD();
            ShowPage(m_NowPage, false);
            UIManage.GI()?.ShowCenterText(SavedText);
        }

        /// <summary>Writes the talent table's own rows into the set's "buff_s" (which the talent table reads for a user-made set).</summary>
        public static void SaveBuff()
        {
            var d = GIC.G<PD_Buff>().m_oData;
            if (d == null) return;
            // Generated talents are left out, so the set holds its own rows under their existing
            // keys. Nothing is redrawn here; ShowGo_Close does that once the talent window reports
            // a save.
            var own = d.data.Where(kv => IsOwn(kv.Value)).ToDictionary(kv => kv.Key, kv => kv.Value);
            GIC.G<UpdateEventG>().Save("buff_s", SysFun.getObToJosn(new PD_BuffD { data = own }, Newtonsoft.Json.Formatting.None));
        }

        // ---- the talent window ----

        public EditTianFu ShowTF(PD_BuffOneD t, bool isSaveNow)
        {
            var win = click_show_one();
            win.transform.SetParent(transform.parent);
            win.transform.localPosition = Vector3.zero;
            // The callback, the origin and the talent are all set before init, and the immediate
            // save comes last, when the window has been initialised with the talent it is to
            // store.
            win.close_cb = ShowGo_Close;
            win.setFrom(gameObject);
            win.SetTalent(t);
            win.init();
            if (isSaveNow) win.Save(true);
            return win;
        }

        public void ShowGo_Close(bool saved)
        {
            // Closing without a save leaves the table as it was, so the rows need no redraw; the
            // list itself may also be gone by then.
            if (!saved || !this) return;
            FlushD();
            ShowPage(m_NowPage, false);
        }
    }
}
