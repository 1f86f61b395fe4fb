/*
 * Shows announcements and tutorials in three ways: a single dialogue (ShowOne), a list window
 * whose rows open that dialogue (ShowWin), and a paged window. For the paged one, BuildTemplate
 * makes the objects and Init must follow: it picks the list for the given type, sets the page to 1
 * and has UpdateSV fill the rows. A pressed row looks its entry up again by id and passes the text
 * to the info window. The page buttons and the close button reach the window through the static
 * instance that Init sets.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The announcements: the newest shown once per device after login, the list window "公告日志", and the
    /// paged window (ten a page) of the announcements or of one tutorial type, whose rows open the info window.
    /// </summary>
    public class UpdateWin : TopWinTitleWin
    {
        public const int PageSize = 10, RowStep = 92, RowTop = 410;
        public const string ListTitle = "公告日志";
        public const string FirstPage = "这已经是第一页";
        public const string LastPage = "这已经是最后一页";
        public const string OkButton = "确定";
        public const string NewestToast1 = "请查看最新游戏公告";
        public const string NewestToast2 = "可点击右上方公告查看最多历史公告";

        /// <summary>The tutorial entries of the guides' table; empty until the guides are built.</summary>
        public static Func<List<BeginTutorialOneD>> TutorialSource = () => new List<BeginTutorialOneD>();

        public static UpdateWin m_sUpdateWin;

        /// <summary>The close button's tag in the button behaviour's tag table.</summary>
        public const string CloseTag = "更新日志关闭";

        /// <summary>
        /// The number of entries in the list being shown; page below counts from 1, not 0.
        /// </summary>
        public int sum;
        public int page;
        public UILabel m_oSecendT;
        public List<UpdateLogOneD> up_list = new List<UpdateLogOneD>();
        public List<BeginTutorialOneD> TutoriaList = new List<BeginTutorialOneD>();
        public string type = "";
        public NextPage m_oPre, m_oNext;

        internal static Action<Quorvale.MC_ActionTextD, Quorvale.CharacterWin> s_okCB;
        internal static Action<TF_ChangeOne> s_rowCB;

        /// <summary>
        /// Turns a window that tests false into a real null, because the `?.` of the callers looks
        /// only at the reference and not at the bool conversion.
        /// </summary>
        public static UpdateWin GI() => m_sUpdateWin ? m_sUpdateWin : null;

        /// <summary>
        /// UpdateWinOne.CB repeats this test to decide where to look up its id, so the two must
        /// change together.
        /// </summary>
        bool IsTutorial => type != null && type.Contains("教程");

        // ---- the entry dialogue and the list window ----

        public static Quorvale.CharacterWin ShowOne(UpdateLogOneD e)
        {
            if (e == null) return null;
            var d = new Quorvale.CharacterOne_D { name = e.title, explain = e.content, isUnCanClickBG_Close = true };
            // The handler works on the window passed to it and captures nothing, so one cached
            // delegate serves all dialogues.
            s_okCB ??= (a, win) => win.startRemove(true);
            d.AddMCA(new List<Quorvale.MC_ActionTextD> { new Quorvale.MC_ActionTextD(OkButton, -220, 200, false) }, s_okCB);
            var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d);
            if (w) w.设置多颜色字体();
            return w;
        }

        public static SimpleSelWin ShowWin()
        {
            var d = new SimpleSelWinD(1)
            {
                title = ListTitle,
                colName = new List<string> { "简介", "时间" },
                ClickText = "查看",
                sv_height = 955,
            };
            foreach (var e in UpdateLog.GI().getSorted())
            {
                // The row's texts and its entry are added in the same step, which keeps both lists
                // in the same order; the click callback gets the entry back from m_oGo.
                d.sel_listD.Add(new List<string> { e.title ?? "", e.time ?? "" });
                d.list_go.Add(e);
            }
            s_rowCB ??= one => ShowOne(one?.m_oGo as UpdateLogOneD);
            d.ClickCB4_Go = s_rowCB;
            return Vosk.UIManage.ShowSimpleWin(d);
        }

        /// <summary>What the login window shows after a login: each announcement's number and its dialogue.</summary>
        public static List<(int idx, Action show)> Announcements()
        {
            var list = new List<(int, Action)>();
            // The loop variable is new on each pass, so each action opens its own entry, and only
            // when it is invoked. The list is in table order, not sorted; the number is there for
            // the caller to choose by.
            foreach (var e in UpdateLog.GI().getD().Values)
                if (e != null) list.Add((e.idx, () => ShowOne(e)));
            return list;
        }

        // ---- the paged window ----

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("UpdateWin");
            UiKit.Panel(go, 55);
            var w = go.AddComponent<UpdateWin>();
            // FullHeight is a half height, so it is doubled here to cover the whole screen.
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 640, 1160, 1).gameObject);
            w.m_oTitleL = UiKit.Label(go, "Title", "更新日志", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 530);
            w.m_oSecendT = UiKit.Label(go, "SecendT", "时间", UiStyle.FontSmall, UiStyle.TextColor, 3, 200, 475);
            var sv = UiKit.Child(go, "SV", 0, 0);
            var p = UiKit.Panel(sv, 56);
            p.clipping = UIClipping.SoftClip;
            p.SetRect(0, 0, 620, 930);
            sv.AddComponent<UIScrollView>().movement = ScrollMovement.Vertical;
            w.m_oSV = sv.transform;
            // The row template stays inactive under the scroll view and serves only as the source
            // that UpdateSV clones.
            w.m_oOne = UpdateWinOne.BuildTemplate(sv);
            var pager = UiKit.Child(go, "Pager", 0, -500);
            w.m_oPre = NextPage.Build(pager, "Pre", "上一页", -200, false);
            w.m_oNext = NextPage.Build(pager, "Next", "下一页", 200, true);
            w.m_oPageL = UiKit.Label(pager, "Page", "1", UiStyle.FontNormal, UiStyle.TextColor, 3);
            var close = UiKit.Sprite(go, "Close", "按钮", UiStyle.JadeDark, 100, 50, 3, 250, 530);
            UiKit.Label(close.gameObject, "Label", "关闭", UiStyle.FontSmall, UiStyle.ButtonTextColor, 4);
            close.gameObject.AddComponent<BtnC>().tag = CloseTag;
            // The table is keyed by tag, so building another template just replaces this entry.
            // The window is looked up at click time, so the action closes the current one and not
            // the one being built here.
            BtnC.TagActions[CloseTag] = _ => GI()?.Remove();
            UiKit.Feedback(close.gameObject);
            return go;
        }

        /// <summary>
        /// Null or empty selects the announcements, a type containing "教程" selects the tutorials,
        /// and anything else gives an empty page.
        /// </summary>
        public void Init(string t)
        {
            type = t ?? "";
            m_sUpdateWin = this;
            init4Base();
            if (string.IsNullOrEmpty(type))
            {
                up_list = UpdateLog.GI().getSorted();
                sum = up_list.Count;
            }
            else if (IsTutorial)
            {
                TutoriaList = new List<BeginTutorialOneD>();
                // The source may return null, which counts as no tutorials. Entries must match the
                // type exactly; containing "教程" only selects this branch.
                foreach (var e in TutorialSource() ?? new List<BeginTutorialOneD>())
                    if (e != null && e.type == type) TutoriaList.Add(e);
                // Lowest idx first, the reverse of the announcements, which run newest first.
                TutoriaList = new List<BeginTutorialOneD>(System.Linq.Enumerable.OrderBy(TutoriaList, e => e.idx));
                sum = TutoriaList.Count;
                m_oTitleL.text = type;
                // Tutorial rows carry no time, so the heading of that column is hidden.
                m_oSecendT.gameObject.SetActive(false);
            }
            else sum = 0;
            page = 1;
            UpdateSV();
        }

        /// <summary>
        /// Rounds up: 20 entries give 29 / 10 = 2 pages, 21 give 3, and none give 0.
        /// </summary>
        public int PageCount => (sum + PageSize - 1) / PageSize;

        public void UpdateSV()
        {
            ClearSV();
            updatePage();
            // p is the index in the whole list, not on the page: with 23 entries, page 3 runs from
            // 20 to 22 and its rows are numbered 21 to 23.
            for (int p = (page - 1) * PageSize; p < Math.Min(page * PageSize, sum); p++)
            {
                var row = Instantiate(m_oOne, m_oSV);
                // The clone copies the template's inactive state, so it has to be switched on.
                row.SetActive(true);
                row.transform.localScale = Vector3.one;
                // The remainder restarts the rows at the top of each page: index 20 sits at 410
                // and index 22 at 410 - 2 × 92 = 226.
                row.transform.localPosition = new Vector3(-23, RowTop - (p % PageSize) * RowStep, 0);
                var one = row.GetComponent<UpdateWinOne>();
                if (IsTutorial) one.Init(TutoriaList[p].title, "", p + 1, TutoriaList[p].id, type);
                else one.Init(up_list[p].title, up_list[p].time, p + 1, up_list[p].id, type);
                listP.Add(row);
            }
            m_oSV.GetComponent<UIScrollView>()?.ResetPosition();
        }

        public void updatePage()
        {
            // UpdateSV pages by page; m_uPageNow is a copy declared outside this class, so it is
            // brought up to date before FlushPage.
            m_uPageNow = page;
            FlushPage();
        }

        public void Next(bool b)
        {
            // The target is checked before page changes, so a refused press leaves the page and
            // its rows as they are. With 23 entries, going on from page 3 gives 4 > 3 and shows
            // the last-page text; an empty list refuses both directions.
            var target = b ? page + 1 : page - 1;
            if (target <= 0)
            {
                G_UI.ShowCenterL(FirstPage);
                return;
            }
            if (target > PageCount)
            {
                G_UI.ShowCenterL(LastPage);
                return;
            }
            page = target;
            UpdateSV();
        }

        /// <summary>
        /// Searches only the tutorials Init selected for this window; the first match wins, and
        /// null means none.
        /// </summary>
        public BeginTutorialOneD FindTutorial(string id)
        {
            foreach (var e in TutoriaList) if (e.id == id) return e;
            return null;
        }

        public override void OnDestroy()
        {
            // Init of a newer window may already have taken the static, so only the window it
            // still points to clears it.
            if (ReferenceEquals(m_sUpdateWin, this)) m_sUpdateWin = null;
        }
    }

    /// <summary>One row of the paged window: its running number and title, the time, and a press that opens the entry.</summary>
    public class UpdateWinOne : Behaviour
    {
        public UILabel m_oName, m_oTime;
        public BtnC m_oCB;
        /// <summary>
        /// The row keeps just the id; CB fetches the title and text when pressed.
        /// </summary>
        public string m_sID;
        public string type;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "One", "列表行", UiStyle.PaperDark, 560, 80, 57);
            var one = sp.gameObject.AddComponent<UpdateWinOne>();
            one.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.TextColor, 58, -110, 0);
            one.m_oTime = UiKit.Label(sp.gameObject, "Time", "", UiStyle.FontSmall, UiStyle.TextColor, 58, 190, 0);
            one.m_oCB = sp.gameObject.AddComponent<BtnC>();
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        public void Init(string title, string time, int n, string id, string t)
        {
            m_oName.text = n.ToString(CultureInfo.InvariantCulture) + ". " + (title ?? "");
            m_oTime.text = time ?? "";
            m_sID = id;
            type = t;
            m_oCB.setCB(CB);
        }

        public void CB()
        {
            var win = UpdateWin.GI();
            string title, content;
            if (type != null && type.Contains("教程"))
            {
                // Tutorials are found through the open window's list, so without a window the
                // press does nothing. Announcements come from the update log and need no window.
                var e = win?.FindTutorial(m_sID);
                if (e == null) return;
                (title, content) = (e.title, e.content);
            }
            else
            {
                // The null test comes first because a dictionary lookup throws on a null key. The
                // table is searched by its key, so an entry's id must equal that key;
                // UpdateLog.Init copies the key into entries that have no id.
                if (m_sID == null || !UpdateLog.GI().getD().TryGetValue(m_sID, out var e) || e == null) return;
                (title, content) = (e.title, e.content);
            }
            Vosk.UIManage.GI()?.showInfoWin(win ? win.gameObject : null, title, content);
        }
    }

    /// <summary>A page button of the paged window.</summary>
    public class NextPage : Behaviour, IUIClickHandler
    {
        public const string Tag = "更新日志";

        public bool isNext;
        public string tag = Tag;

        public static NextPage Build(GameObject parent, string name, string text, float x, bool isNext)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, 140, 56, 3, x);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontSmall, UiStyle.ButtonTextColor, 4);
            var b = sp.gameObject.AddComponent<NextPage>();
            // Must come after AddComponent<NextPage>: Feedback picks the press effect from the
            // namespace of the click handlers it finds. This one is in Vosk, so the button gets
            // the online grow with its click sound.
            UiKit.Feedback(sp.gameObject);
            b.isNext = isNext;
            return b;
        }

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick()
        {
            // Only a button whose tag still has the default value turns pages; with another tag,
            // or with no window open, the click does nothing.
            if (tag == Tag) UpdateWin.GI()?.Next(isNext);
        }
    }

    /// <summary>The info window: one text under a title; the built-in rules text when none is given.</summary>
    public class InfoWinMa : TopWinBase
    {
        public const string DefaultTitle = "游戏玩法";
        public const string DefaultContent = "1.游戏开始：开始需在此界面寻找合适的人物，找到后才可以选择该人物进去异界。\n\n2.游戏结束：开始据点就是你的家族据点，该据点被攻陷两次，该玩家游戏即结束。\n\n3.关于奖励：此模式为获得五行灵石的主要途径，在异界获得灵石后可以在宗族处领取异界灵石。";

        public static InfoWinMa m_sInfoWinMa;

        public UILabel m_oTitleL, m_oContentL;
        public UIScrollView m_oSV;

        /// <summary>One text under a title, over its opener, centred as a top window of the online layer.</summary>
        public static InfoWinMa Open(GameObject from, string title, string content)
        {
            var go = BuildTemplate();
            var win = go.GetComponent<InfoWinMa>();
            win.OnStart(from, title, content);
            // Centring comes after OnStart has filled in the texts. Without a UI manager the
            // window is still returned, just not centred.
            Vosk.UIManage.GI()?.ShowCenterGo(go, true);
            return win;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("InfoWin");
            // Depths 60 and 61 lie above the paged window's 55 and 56, so an entry opened from one
            // of its rows is drawn over it.
            UiKit.Panel(go, 60);
            var w = go.AddComponent<InfoWinMa>();
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 620, 900, 1).gameObject);
            w.m_oTitleL = UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 400);
            var sv = UiKit.Child(go, "SV");
            var p = UiKit.Panel(sv, 61);
            p.clipping = UIClipping.SoftClip;
            p.SetRect(0, 0, 560, 680);
            w.m_oSV = sv.AddComponent<UIScrollView>();
            w.m_oSV.movement = ScrollMovement.Vertical;
            // The wrap width of 540 makes the label grow in height instead of width, so long text
            // stays inside the 560-wide view and scrolls vertically.
            w.m_oContentL = UiKit.Label(sv, "Content", "", UiStyle.FontSmall, UiStyle.TextColor, 62, 0, 200, 540);
            var back = UiKit.Sprite(go, "Back", "按钮", UiStyle.JadeDark, 200, 60, 3, 0, -400);
            UiKit.Label(back.gameObject, "Label", "返回", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            back.gameObject.AddComponent<InfoWinBack>();
            return go;
        }

        public void OnStart(GameObject from, string title, string content)
        {
            // Title and content fall back separately, so an entry with a title but no text shows
            // its own title over the built-in rules.
            m_oTitleL.text = string.IsNullOrEmpty(title) ? DefaultTitle : title;
            m_oContentL.text = string.IsNullOrEmpty(content) ? DefaultContent : content;
            setFrom(from);
            m_sInfoWinMa = this;
            m_oSV.ResetPosition();
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sInfoWinMa, this)) m_sInfoWinMa = null;
        }
    }

    /// <summary>The info window's close button.</summary>
    public class InfoWinBack : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        /// <summary>
        /// Finds its window by going up the hierarchy, so it closes the one it belongs to even if
        /// the static points to another.
        /// </summary>
        public void OnClick() => GetComponentInParent<InfoWinMa>()?.Remove();
    }
}
