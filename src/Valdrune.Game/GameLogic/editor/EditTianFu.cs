/*
 * Edits one talent in a four-row form and stores or deletes it in the talent table. A caller
 * builds the window and passes a talent to SetTalent, which keeps a copy; init then makes the
 * rows, whose shared callbacks EditInitCB and EditSaveCB move values between the inputs and that
 * copy. The table changes in two places: Save(true), which puts in a second copy, and Del. Close
 * compares checksums to decide whether to ask about storing. SetTalent has to come before init,
 * which reads the talent's fields while building the rows.
 */
namespace Quorvale
{
    /// <summary>
    /// The form of one talent: description, rarity, the one property it adds and whether it is negative. The form
    /// edits a copy of the table's talent, so leaving without storing leaves the table and the file as they were.
    /// </summary>
    public class EditTianFu : EditSV_Table_BaseWin
    {
        public const string AskSaveText = "当前天赋已修改，是否要保存？";
        public const string DelText = "你确定要删除该天赋吗？这将无法返回，如有事件引用该天赋，运行游戏时会提示错误，删除引用的天赋才会恢复。";
        public const string LvText = "稀有度取值范围在0~3之间，数值越大稀有度越高，当前数值已超出设定数值，将恢复默认值。";
        public const string FuMianText = "负面设定取值范围在0~1之间，当前数值已超出设定数值，将恢复默认值。0为非负面，1为负面。";

        /// <summary>
        /// Keyed by the row titles that init uses, since TitleHelp looks the text up by the tapped
        /// title. A renamed row needs its key renamed here and in both callback switches.
        /// </summary>
        static readonly Dictionary<string, string> s_help = new Dictionary<string, string>
        {
            ["稀有度"] = "稀有度越高出现的几率越低，取值范围为0~3。",
            ["描述"] = "这个是该天赋的描述文本，为了兼容游戏显示效果，字数不能超过12个。",
            ["奖励"] = "这个是拥有天赋后直接获得属性加成，只能填写一个属性。",
            ["负面"] = "设定该天赋是否为负面天赋，0为非负面，1为负面，在获取所有天赋处会自动删除负面天赋。",
        };

        public BtnC m_oDel;
        /// <summary>The talent being edited: a copy of the table's row until it is stored.</summary>
        public PD_BuffOneD m_oTF_GetSet;

        public static EditTianFu Build()
        {
            var go = EditUi.Window("EditTianFu", MenuManage.CreationDepth + 2, out var title);
            var win = go.AddComponent<EditTianFu>();
            win.m_oTitle = title;
            win.m_oSV = EditUi.ScrollView(go, 0, 40, EditUi.ListW, EditUi.ListH, out win.m_oSV_W);
            var table = UiKit.Child(win.m_oSV.gameObject, "Table", -EditType.RowWidth / 2f, EditUi.ListH / 2f - 10);
            win.m_oTable = table.AddComponent<UITable>();
            win.m_oTable.padding = new Vector2(0, 10);
            win.m_oDel = EditUi.Small(go, "Del", "删除", -200, -470, null, 150);
            win.m_oClose = EditUi.Small(go, "Close", "返回", 200, -470, null, 150);
            return win;
        }

        /// <summary>
        /// The round trip through JSON gives an object that shares no references with its source,
        /// so edits to one side can't show up in the other. Null stays null.
        /// </summary>
        static PD_BuffOneD Copy(PD_BuffOneD t) => t == null ? null : G_Fun.getObFromJosn<PD_BuffOneD>(G_Fun.getObToJosn(t));

        public void SetTalent(PD_BuffOneD t) => m_oTF_GetSet = Copy(t);

        public override void Start()
        {
            m_oDel.setCB(Del);
            base.Start();
            UIManage.FixP_PosY(transform);
        }

        public override void init()
        {
            m_oClose.setCB(Close);
            // This is the same object the rows write into. Close later compares getMD5() with
            // md5_s to learn whether an edit was made.
            md5_go = m_oTF_GetSet;
            base.init();
            m_oTitle.text = EditUi.Plain(m_oTF_GetSet?.name);
            // The event record is null, so EditType skips its event handlers and this form loads
            // and writes only through the two callbacks. The limits are 12 characters of text and
            // one reward entry.
            var one = new EditEventGetSetD(null, "TianFu") { edit_s_max = 12, add_reward_max = 1, m_oInit_A = EditInitCB, m_oSave_A = EditSaveCB, title_cb = TitleHelp };
            // A separate binding is needed because edit_s_max belongs to the binding, not the row:
            // the description keeps 12 while the number rows get 1. The clone still shares the
            // callbacks.
            var max1 = one.Clone();
            max1.edit_s_max = 1;
            var t = m_oTF_GetSet;
            // Rarity and the negative flag pass their present number as the input's default text,
            // because EditInitCB has no case for them; the description and the reward are filled
            // there.
            var rows = new[]
            {
                new EditTypeD(false, true, false, "描述", "这填写描述(最多12字)", true, one),
                new EditTypeD(false, false, true, "稀有度", t.lv.ToString(CultureInfo.InvariantCulture), true, max1),
                new EditTypeD(true, false, false, "奖励", null, false, max1),
                new EditTypeD(false, false, true, "负面", t.is_fumian ? "1" : "0", true, max1),
            };
            for (var i = 0; i < rows.Length; i++)
            {
                var row = EditType.Build(m_oTable.gameObject, rows[i].title_s);
                // Starting places 65 apart: 40, -25, -90, -155. ResetPosition runs once after the
                // loop, when the rows are all in list_type.
                row.transform.localPosition = new Vector3(0, 40 - 65 * i, 0);
                row.SetD(rows[i], this);
                list_type.Add(row);
            }
            ResetPosition();
        }

        /// <summary>The row of a title in the form, or null.</summary>
        public EditType Row(string title) => list_type.FirstOrDefault(r => r && r.m_o_etd?.title_s == title);

        void TitleHelp(string title) => ShowOnlyClickWin(s_help.TryGetValue(title ?? "", out var s) ? s : null);

        /// <summary>
        /// Runs from inside EditType.SetD while the row's is_init is still false, so filling the
        /// input or adding the stored reward doesn't trigger a write-back. The reward is added with
        /// isReset false, leaving the layout to init.
        /// </summary>
        void EditInitCB(EditType row)
        {
            var t = m_oTF_GetSet;
            switch (row.m_o_etd.title_s)
            {
                case "描述":
                    row.m_oEditName.value = t.explain ?? "";
                    row.FlushEditLen();
                    break;
                case "奖励":
                    if (!string.IsNullOrEmpty(t.add_name)) row.Add(t.add_name, t.add_v.ToString(CultureInfo.InvariantCulture), null, false);
                    break;
            }
        }

        /// <summary>
        /// Text that doesn't parse, such as an empty box, a lone minus or a number beyond int,
        /// counts as 0 instead of throwing.
        /// </summary>
        static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

        /// <summary>
        /// Called by EditType.Save on each change of a filled row, with the row's title choosing
        /// the field. It writes to the edited copy, never to the table.
        /// </summary>
        void EditSaveCB(EditType row)
        {
            var t = m_oTF_GetSet;
            switch (row.m_o_etd.title_s)
            {
                case "描述":
                    t.explain = row.m_oEditName.value;
                    break;
                case "稀有度":
                {
                    var v = Int(row.m_oEditName.value);
                    // Typing 7 shows the message, puts 0 back into the box and stores 0. An
                    // emptied box already parses to 0 and passes without a message.
                    if (v > 3 || v < 0)
                    {
                        ShowOnlyClickWin(LvText);
                        row.m_oEditName.value = "0";
                        v = 0;
                    }
                    t.lv = v;
                    break;
                }
                case "负面":
                {
                    var v = Int(row.m_oEditName.value);
                    if (v > 1 || v < 0)
                    {
                        ShowOnlyClickWin(FuMianText);
                        row.m_oEditName.value = "0";
                        v = 0;
                    }
                    t.is_fumian = v == 1;
                    break;
                }
                case "奖励":
                    // The reward limit is 1, so the first entry is the whole reward. Deleting it
                    // also ends up here, and the name and value are then cleared together.
                    if (row.list_e.Count > 0)
                    {
                        t.add_name = row.list_e[0].Key;
                        t.add_v = Int(row.list_e[0].Value);
                    }
                    else
                    {
                        t.add_name = null;
                        t.add_v = 0;
                    }
                    break;
            }
        }

        /// <summary>Stores the talent (with add: into the table under its name, replaced or added) and writes the set's talent text.</summary>
        public void Save(bool isAdd)
        {
            isSave = true;
            var table = GIC.G<PD_Buff>();
            if (isAdd && m_oTF_GetSet?.name != null && table.m_oData != null)
            {
                var data = table.m_oData.data;
                // The table gets its own copy, so the object it holds isn't the one the form's
                // rows write to.
                var stored = Copy(m_oTF_GetSet);
                // Talents are matched by name, not by id. With no match FirstOrDefault yields an
                // empty pair whose Key is null, which means the talent is new.
                var key = data.FirstOrDefault(kv => kv.Value?.name == stored.name).Key;
                // NextId sees the own rows alone, so its answer may still belong to a generated
                // row; the loop then counts up to a free key. If it gives 5 while 5 and 6 are
                // taken, the talent gets 7.
                if (key == null)
                {
                    // own rows number below the generated ones, which the table numbers anew on each load
                    key = EditTF_Pro_JJ_List.NextId(data.Where(kv => EditTF_Pro_JJ_List.IsOwn(kv.Value)).ToDictionary(kv => kv.Key, kv => kv.Value));
                    while (data.ContainsKey(key)) key = (int.Parse(key, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
                    stored.id = key;
                }
                data[key] = stored;
                table.SetD(stored);
            }
            // Outside the isAdd branch because Del calls Save(false) after removing the rows, and
            // that removal has to be written too.
            EditTF_Pro_JJ_List.SaveBuff();
            UIManage.GI()?.ShowCenterText(EditTF_Pro_JJ_List.SavedText);
        }

        /// <summary>
        /// Equal checksums close at once. Otherwise the first answer stores and closes, and the
        /// second closes without storing, which drops the edited copy.
        /// </summary>
        public void Close()
        {
            if (getMD5() == md5_s)
            {
                CloseOK();
                return;
            }
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(AskSaveText, () =>
            {
                Save(true);
                CloseOK();
            }, CloseOK, "保存", "算了", false));
        }

        /// <summary>
        /// Removes each row bearing the talent's name, whatever its key; ToList finishes the search
        /// before the dictionary is changed. Save gets false, since true would put the deleted
        /// talent back.
        /// </summary>
        public void Del()
        {
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(DelText, () =>
            {
                var table = GIC.G<PD_Buff>();
                var n = m_oTF_GetSet?.name;
                if (table.m_oData != null && n != null)
                {
                    foreach (var k in table.m_oData.data.Where(kv => kv.Value?.name == n).Select(kv => kv.Key).ToList()) table.m_oData.data.Remove(k);
                    table.DelD(n);
                }
                Save(false);
                CloseOK();
            }));
        }
    }
}
