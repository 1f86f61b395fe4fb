/*
 * Turns a list of key and number pairs into a test save, and gives the window in which those pairs
 * are edited. The pairs are read as JSON from the active data set into m_oSD_GetSet, shown through
 * one EditType row, and copied back by SaveEntries. Build makes the controls; Start wires them and
 * calls init, which loads the settings and takes their digest. Close compares digests and offers
 * to store, while Run plays from the pairs without storing them and puts the earlier save back
 * afterwards. Both check the keys before FlushSD builds a save.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>
    /// The test-start settings of the active user-made set: the save they make (the character the editor
    /// evaluates events with) and the window that edits them.
    /// </summary>
    public class EditSD : TopWinBase
    {
        public const string UnknownText = "{0} 填写错误，并没有该属性、天赋、或事件";
        public const string AskSaveText = "当前存档测试环境已修改，是否要保存？这将会影响事件筛选结果，例如添加【修炼天才】天赋 = 1，那么是否拥有该天赋的判断条件将会满足，添加某个事件=1也同样会影响是否发生过此事件的判断条件。";
        /// <summary>
        /// EditSD_GetSetD.Init writes the same key as a literal, so the two must stay equal;
        /// otherwise the pair would go through EditData.getE instead of being added to the year.
        /// </summary>
        public const string YearKey = "年";

        public BtnC m_oRun, m_oClose;
        public UIScrollView m_oSV;
        public UIWidget m_oSV_W;
        public UITable m_oTable;
        public List<EditType> list_type = new List<EditType>();
        public EditSD_GetSetD m_oSD_GetSet;
        /// <summary>
        /// Digest of the settings as init loaded them; Close compares against it to tell whether
        /// anything was edited.
        /// </summary>
        public string m_sSD_Md5;
        /// <summary>
        /// The save that was current before a test run, held so that coming back can restore it;
        /// null when there was none.
        /// </summary>
        public SaveData m_oSD_Back;
        public UILabel m_oTitle;

        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        /// <summary>The settings stored in the active data set (a fresh object each call).</summary>
        public static EditSD_GetSetD getLoadEditSD()
        {
            // Missing text and text that parses to null both end in empty settings, so callers
            // need no null check.
            var s = GIC.G<UpdateEventG>().getE_SD_S();
            return (s == null ? null : G_Fun.getObFromJosn<EditSD_GetSetD>(s)) ?? new EditSD_GetSetD();
        }

        /// <summary>A fresh save from the settings, made current; with store the settings are written into the data set.</summary>
        public static SaveData FlushSD(EditSD_GetSetD set, bool isStore)
        {
            var sd = new SaveData();
            var pd = new MP_Data();
            sd.m_oTimeD = new TimeBase(0, 1, 1);
            pd.SetSD(sd);
            var pairs = set?.list_kv ?? new List<KeyIntValueS>();
            foreach (var kv in pairs)
            {
                if (kv?.k == null || kv.k == YearKey) continue;
                // The kind is looked up from the key alone: talents go to the character, events to
                // the save, and other known kinds are added as numbers. A key of no kind is
                // dropped silently here, which is why CheckSD_D runs before this in the window.
                switch (EditData.getE(kv.k))
                {
                    case EditDataTagE.Buff: pd.AddBuff(kv.k, kv.v); break;
                    case EditDataTagE.Event: sd.AddEvent(kv.k, kv.v); break;
                    case EditDataTagE.None: break;
                    default: pd.AddDicNum(kv.k, kv.v); break;
                }
            }
            // The character must hold its talents and numbers before InitSD takes it.
            sd.InitSD(pd);
            // Years are added after InitSD, on top of the year the save then has. Several such
            // pairs add up: 2 and 3 move it on by 5.
            foreach (var kv in pairs)
                if (kv?.k == YearKey) sd.m_oTimeD.uYear += kv.v;
            if (isStore) GIC.G<UpdateEventG>().Save("e_sd_s", SysFun.getObToJosn(set, Formatting.None));
            return sd;
        }

        /// <summary>The first pair whose key no table or word knows, after its message; null when all are known.</summary>
        public static KeyIntValueS CheckSD_D(EditSD_GetSetD set)
        {
            var known = EditData.getHavePD_TagList();
            foreach (var kv in set?.list_kv ?? new List<KeyIntValueS>())
            {
                // A null key counts as unknown too. The loop stops at the first bad pair, so the
                // user sees one message at a time.
                if (kv.k != null && known.Contains(kv.k)) continue;
                var win = EditSV_BaseWin.ShowOnlyClickWin(string.Format(Inv, UnknownText, EditUi.Plain(kv.k)));
                if (win && win.m_oTitleL) win.m_oTitleL.fontSize = 34;
                return kv;
            }
            return null;
        }

        public KeyIntValueS CheckSD_D() => CheckSD_D(m_oSD_GetSet);

        public static EditSD Build()
        {
            var go = EditUi.Window("EditSD", MenuManage.CreationDepth + 2, out var title);
            var w = go.AddComponent<EditSD>();
            w.m_oTitle = title;
            title.text = "测试存档";
            w.m_oSV = EditUi.ScrollView(go, 0, 40, EditUi.ListW, EditUi.ListH, out w.m_oSV_W);
            // the row template is laid out from its top-left corner, so the table starts at the list's left edge
            w.m_oTable = UiKit.Child(w.m_oSV.gameObject, "Table", -EditType.RowWidth / 2f, 510).AddComponent<UITable>();
            w.m_oTable.padding = new Vector2(0, 10);
            w.m_oRun = EditUi.Small(go, "Run", "运行", 150, -470, null, 150);
            w.m_oClose = EditUi.Small(go, "Close", "返回", 290, -470, null, 110);
            return w;
        }

        public override void Start()
        {
            base.Start();
            EditSV_BaseWin.CheckSV_Click_Pos(m_oSV, m_oSV_W);
            m_oRun.setCB(Run);
            m_oClose.setCB(Close);
            init();
        }

        /// <summary>
        /// The digest covers the whole settings object, so the order of the pairs and the isInit
        /// flag count as well as keys and values.
        /// </summary>
        public string getMD5() => CheatFun.GetMD5_16(SysFun.getObToJosn(m_oSD_GetSet, Formatting.None));

        public void init()
        {
            foreach (var t in list_type)
                if (t) Destroy(t.gameObject);
            list_type.Clear();
            m_oSD_GetSet = getLoadEditSD();
            // The row knows nothing of the settings' layout; it reaches them through these two
            // delegates, which fill it from list_kv and write it back.
            var bind = new EditEventGetSetD { tag = "SD", sd_one = m_oSD_GetSet, m_oInit_A = LoadEntries, m_oSave_A = SaveEntries };
            var row = EditType.Build(m_oTable.gameObject, "奖励");
            row.transform.localPosition = new Vector3(0, 40, 0);
            row.SetD(new EditTypeD(true, false, false, "奖励", "在这填写描述", false, bind), null);
            list_type.Add(row);
            m_oTable.Reposition();
            m_oSV.InvalidateBounds();
            m_oSV.RestrictWithinBounds(true);
            Invoke(nameof(ResetSV), 0.02f);
            // Taken last, so that whatever loading the row does to the settings is not mistaken
            // for an edit.
            m_sSD_Md5 = getMD5();
        }

        void ResetSV() { if (m_oSV) m_oSV.ResetPosition(); }

        void LoadEntries(EditType row)
        {
            foreach (var kv in m_oSD_GetSet.list_kv) row.Add(kv.k, kv.v.ToString(Inv), null, false);
        }

        void SaveEntries(EditType row)
        {
            // The list is rebuilt rather than patched, so entries deleted from the row disappear
            // and the row's order is kept.
            m_oSD_GetSet.list_kv = new List<KeyIntValueS>();
            foreach (var e in row.list_e)
            {
                // TryParse leaves 0 when it fails: "-5" is kept as -5, while "", "12a" and
                // "3000000000" (beyond int) become 0.
                int.TryParse(e.Value, NumberStyles.Integer, Inv, out var v);
                m_oSD_GetSet.list_kv.Add(new KeyIntValueS { k = e.Key, v = v });
            }
        }

        public void Close()
        {
            if (getMD5() == m_sSD_Md5)
            {
                Remove();
                return;
            }
            var win = MenuManage.Over(UIManage.GI()?.ShowConfirmWin(AskSaveText, () =>
            {
                // An unknown key stops here with nothing stored and this window still open, so the
                // entry can be corrected. Otherwise the save is rebuilt first and the event filter
                // checked after it, since the filter's conditions are judged against that save.
                // Declining runs Remove alone and the edits are dropped.
                if (CheckSD_D() != null) return;
                FlushSD(m_oSD_GetSet, true);
                EditE_Filter.GI()?.Check();
                Remove();
            }, Remove, "保存", "算了", true));
            if (win && win.m_oTitleL)
            {
                win.m_oTitleL.alignment = TextAlignment.Left;
                win.m_oTitleL.fontSize = 30;
            }
        }

        /// <summary>The game played from the settings as they stand in the window (stored or not); back returns here.</summary>
        public void Run()
        {
            if (!EditEvent.CheckAllEvent(this)) return;
            if (CheckSD_D() != null) return;
            EditTestRun.Begin(this, run =>
            {
                // The copy has to be taken before FlushSD replaces the current save. Storing is
                // off, so the data set keeps its old settings and Close will still ask about the
                // edits.
                m_oSD_Back = SaveData.GI()?.Clone();
                FlushSD(m_oSD_GetSet, false);
                run.Answer(null, null);
            }, () => { if (m_oSD_Back != null) SaveData.SetSD(m_oSD_Back); });
        }
    }
}
