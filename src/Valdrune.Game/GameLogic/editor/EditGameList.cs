/*
 * Shows lists of shared games and opens the chosen one. For each view a request goes out through
 * G_Report, its reply is kept in m_oD, m_oCreatD or m_oBrowseListD, and SetD(view) sets m_sType,
 * turns that reply into list_d and draws the rows. A reply may arrive after the window has gone,
 * hence the tests of this in the callbacks. Row taps, new games and joined tests lead to
 * DownLoadOneGameAll4Value, which ends in OpenStart. The account dialogues share their input
 * fields and one handler, FormCB, which picks its work by the button's tag.
 */
namespace Quorvale
{
    /// <summary>
    /// The browser of shared games: the ranking pages (total, day, week, newest), the author's own games and the
    /// browsing history; a row downloads its game into the game's start window. Its author panel registers,
    /// logs in and out, shows the account and joins a password test.
    /// </summary>
    public class EditGameList : EditTF_Pro_JJ_List
    {
        public const string UidKey = "DeviceUID";
        public const string NoRateText = "暂无评分";
        public const string EmptyFieldsText = "请输入账号和密码";
        public const string EmptyTestText = "请输入游戏ID和密码";
        public const string VersionAskText = "现在游戏分为已审核通过版本和还在编辑中的版本，前者的数据为审核通过时的数据，后者为测试和编辑中使用的数据。\n\n你要查看哪个版本呢？";
        public const string NewGameText = "从这可创建新游戏，创建后可编辑游戏所有数据，包括事件、属性、天赋、设置存档数据等。\n\n另游戏内数据，本工作室也可参考使用，使用时会注明作者出处。新建游戏后即为已同意使用。\n\n未审核游戏可给5人以下的好友试玩，如发布给所有人，需经过审核，详情可联系群管理员。";
        public const string SignInText = "这里可填写你的昵称，账号名和密码。目前注册后无法修改此信息（要修改请联系群主，账号最好填写自己的QQ）。\n\n其他设备可以用此账号密码登录，登录后可继续编辑以前的游戏。";
        public const string SignInAsk = "你确定要用这些信息注册吗？注册后暂时无法修改。";
        public const string LoginText = "这里填写账号名和密码登录，可用不同设备继续编辑以前的游戏。\n\n不过最多只能登录5个设备，需要重置请联系群主。";
        public const string LoginAsk = "你确定要登录吗？登录后将使用新的登录信息制作游戏，重进创建游戏界面就会刷新了。";
        public const string SignOutAsk = "你确定要登出吗？登出后将使用原来的设备信息，重进创建游戏界面就会刷新了。";
        public const string JoinTestText = "输入需要参与的测试游戏ID和密码后，即可测试该游戏，人数不超过5人";

        /// <summary>
        /// The list window in use: set by Start and again by SetD, cleared by OnDestroy.
        /// </summary>
        static EditGameList m_sEditGameList;

        public static new EditGameList GI() => m_sEditGameList;

        internal static void ResetForTests() => m_sEditGameList = null;

        /// <summary>
        /// The ranking sent with a page request: 0 total, 1 day, 2 week, 3 newest. It also indexes
        /// s_rankNames and picks the download figure in getGoText.
        /// </summary>
        public int type = 1;
        /// <summary>
        /// The page asked for. PageArrived copies it to m_NowPage once rows have come, so an empty
        /// page leaves the current page number as it was.
        /// </summary>
        public int tmp_page;
        /// <summary>
        /// The last reply of the ranking view; this and the next two fields stay null until a reply
        /// comes, and FlushD reads the one that belongs to m_sType.
        /// </summary>
        public GE_GetGameListRC m_oD;
        public GetCreateGameListRC m_oCreatD;
        public GetBrowseListRC m_oBrowseListD;
        /// <summary>
        /// These are switched as a whole: m_oFanYeP holds the paging controls, m_oZuoZheP the
        /// author's buttons with m_oLoginP inside it, and m_oNone is the text for an empty list.
        /// </summary>
        public GameObject m_oFanYeP, m_oZuoZheP, m_oLoginP, m_oNone;
        /// <summary>The start window of a downloaded game.</summary>
        public Func<EditGameStart> m_oGameStart = EditGameStart.Build;
        public UILabel m_oPageSumL;
        public BtnC m_oDay, m_oWeek, m_oSum, m_oNew, m_oTest, m_oLogin, m_oSignIn, m_oSignOut, m_oMyCreate, m_oBrowse, m_oGetMyPwd;
        public List<GameObject> list_login = new List<GameObject>();
        /// <summary>The account dialogue open now, and its extra inputs (account, password, nickname or game id).</summary>
        public CharacterWin m_oFormWin;
        /// <summary>
        /// One set of inputs serves three dialogues, and each opening replaces it. When joining a
        /// test, m_oAccountI holds the game id.
        /// </summary>
        public UIInput m_oAccountI, m_oPwdI, m_oNickI;
        /// <summary>Shows the rows already given instead of asking for the first page (the developer scene).</summary>
        public bool m_bNoFirstPage;

        public static new EditGameList Build()
        {
            var win = Build<EditGameList>("EditGameList");
            var go = win.gameObject;
            win.m_oTitle.transform.localPosition = new Vector3(0, 595, 0);
            win.m_oSV.transform.localPosition = new Vector3(0, 20, 0);
            win.m_oSV_W.transform.localPosition = new Vector3(0, 20, 0);
            win.m_oDay = EditUi.Small(go, "Day", "日榜", -240, 525, null, 140);
            win.m_oWeek = EditUi.Small(go, "Week", "周榜", -80, 525, null, 140);
            win.m_oSum = EditUi.Small(go, "Sum", "总榜", 80, 525, null, 140);
            win.m_oNew = EditUi.Small(go, "New", "新游", 240, 525, null, 140);
            // the paging controls of the base sit in the page panel
            win.m_oFanYeP = UiKit.Child(go, "FanYeP");
            // Under the panel they can be hidden with one call, which SetD does in the views that
            // have no pages.
            foreach (var b in new[] { win.m_Pre.gameObject, win.m_oPage.gameObject, win.m_Next.gameObject }) b.transform.SetParent(win.m_oFanYeP.transform);
            win.m_oPageSumL = UiKit.Label(win.m_oFanYeP, "PageSum", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, -130, -430);
            win.m_oMyCreate = EditUi.Small(go, "MyCreate", "我的游戏", -240, -545, null, 140);
            win.m_oBrowse = EditUi.Small(go, "Browse", "浏览记录", -80, -545, null, 140);
            win.m_oZuoZheP = UiKit.Child(go, "ZuoZheP");
            win.m_oLoginP = UiKit.Child(win.m_oZuoZheP, "LoginP");
            win.m_oLogin = EditUi.Small(win.m_oLoginP, "Login", "作者登录", -240, -615, null, 140);
            win.m_oSignIn = EditUi.Small(win.m_oLoginP, "SignIn", "作者注册", -80, -615, null, 140);
            win.m_oSignOut = EditUi.Small(win.m_oZuoZheP, "SignOut", "登出", -160, -615, null, 140);
            win.m_oGetMyPwd = EditUi.Small(win.m_oZuoZheP, "GetMyPwd", "账号信息", 80, -615, null, 140);
            win.m_oTest = EditUi.Small(win.m_oZuoZheP, "Test", "参与测试", 240, -615, null, 140);
            win.m_oNone = UiKit.Label(go, "None", "暂无游戏", UiStyle.FontNormal, UiStyle.InkSoft, 5, 0, 200).gameObject;
            win.list_login.Add(win.m_oSignOut.gameObject);
            win.list_login.Add(win.m_oLoginP);
            return win;
        }

        // ---- the author's identity ----

        public static string GetUid() => Vosk.ManageSetting.GI().GetString(UidKey);

        /// <summary>Makes s the id the service's requests carry (an empty text: the device's own again) and keeps it.</summary>
        public static void SetUid(string s)
        {
            // The running id and the stored one change together; Start restores the first from the
            // second.
            SysFun.SetM_DeviceUID(s ?? "");
            Vosk.ManageSetting.GI().SetString(UidKey, s ?? "");
        }

        /// <summary>A stored id other than the device's own: an author login from this device.</summary>
        public static bool IsLoggedIn()
        {
            var s = GetUid();
            return !string.IsNullOrEmpty(s) && s != App.deviceUniqueIdentifier;
        }

        public override void Start()
        {
            type = 1;
            if (!m_bNoFirstPage) m_oPageSumL.text = "";
            // Restored before the first page is asked for, so that request already goes out under
            // the author's id.
            if (!string.IsNullOrEmpty(GetUid())) SysFun.SetM_DeviceUID(GetUid());
            base.Start();
            m_oClose.setCB(Close);
            // Submit handlers already on the input are dropped, so a typed page number goes to
            // PageSubmit alone.
            m_oPage.onSubmit.Clear();
            m_oPage.onSubmit.Add(new EventDelegate(PageSubmit));
            m_sEditGameList = this;
            m_sType = EditTF_Pro_JJ_ListE.游戏;
            FlushL();
            m_NowPage = 1;
            // Without a first request the view is drawn from whatever m_oD already holds.
            if (m_bNoFirstPage) SetD(EditTF_Pro_JJ_ListE.游戏);
            else ToPage4Http(1);
            m_oDay.setCB(Day);
            m_oWeek.setCB(Week);
            m_oSum.setCB(Sum);
            m_oNew.setCB(New);
            m_oTest.setCB(JoinTest);
            m_oLogin.setCB(Login);
            m_oSignIn.setCB(SignIn);
            m_oSignOut.setCB(SignOut);
            m_oMyCreate.setCB(MyCreate);
            m_oBrowse.setCB(Browse);
            m_oGetMyPwd.setCB(GetMyPwd);
            FlushPageL();
            // The author panel belongs to the view that MyCreate opens and stays hidden until
            // then; the next call just gives its buttons a starting state.
            m_oZuoZheP.SetActive(false);
            SetLoginType(false);
        }

        public override void OnDestroy()
        {
            // Another list window may have taken the field in the meantime, so it is cleared just
            // when it still points to this one.
            if (m_sEditGameList == this) m_sEditGameList = null;
            base.OnDestroy();
        }

        /// <summary>Shows the sign-out button (logged in) or the login panel, never both.</summary>
        public void SetLoginType(bool loggedIn)
        {
            m_oSignOut.gameObject.SetActive(loggedIn);
            m_oLoginP.SetActive(!loggedIn);
        }

        // ---- ranking pages ----

        public void ToPage4Http(int page)
        {
            // Going back from page 1 asks for page 0 and ends here, without a request.
            if (page < 1)
            {
                ShowUnToPageS();
                return;
            }
            tmp_page = page;
            G_Report.GI().HttpUpload4Thread("GetGameList", G_Report.Q("v", Load_KV.kv_now_v), G_Report.Body(new GE_GetGameListC { page = page, type = type }), b =>
            {
                G_Report.Checked<GE_GetGameListRC>(b, rc => { if (this) PageArrived(rc); });
            }, true, true, false);
        }

        void PageArrived(GE_GetGameListRC rc)
        {
            m_oFanYeP.SetActive(true);
            // An empty page ends before m_NowPage, m_oD or the rows change, so the rows on screen
            // stay.
            if (rc.list_g == null || rc.list_g.Count == 0)
            {
                ShowUnToPageS();
                return;
            }
            // A total below two pages shows no count; a total of 3 shows 共3页.
            m_oPageSumL.text = rc.sum_page >= 2 ? string.Format(CultureInfo.InvariantCulture, "共{0}页", rc.sum_page) : "";
            m_NowPage = tmp_page;
            // Has to be set before SetD, because FlushD takes the rows from it.
            m_oD = rc;
            SetD(EditTF_Pro_JJ_ListE.游戏);
        }

        void Choose(int t)
        {
            // Set first because the request sends it; the title and the download figures follow
            // when the reply is drawn.
            type = t;
            ToPage4Http(1);
        }

        public void Day() => Choose(1);
        public void Week() => Choose(2);
        public void New() => Choose(3);
        public void Sum() => Choose(0);
        public void ShowGameListStart() => ToPage4Http(1);

        public void PageSubmit()
        {
            // Text that is not a whole number is ignored; 0 and negative pages are turned away by
            // ToPage4Http.
            if (int.TryParse(m_oPage.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)) ToPage4Http(p);
        }

        public override void Pre() => ToPage4Http(m_NowPage - 1);

        public override void Next() => ToPage4Http(m_NowPage + 1);

        // ---- views ----

        public override void SetD(EditTF_Pro_JJ_ListE view)
        {
            m_sEditGameList = this;
            m_oZuoZheP.SetActive(view == EditTF_Pro_JJ_ListE.我创建的游戏);
            m_oFanYeP.SetActive(view == EditTF_Pro_JJ_ListE.游戏);
            // The order matters from here: FlushD and FlushL choose by m_sType, and both the
            // empty-list text and the row drawing need the list_d that FlushD makes.
            m_sType = view;
            FlushPageL();
            FlushD();
            FlushL();
            m_oNone.SetActive(list_d.Count == 0);
            ShowPageCreate(0, page_num);
        }

        public override void FlushD()
        {
            var rows = m_sType switch
            {
                EditTF_Pro_JJ_ListE.游戏 => m_oD?.list_g,
                EditTF_Pro_JJ_ListE.我创建的游戏 => m_oCreatD?.list_g,
                EditTF_Pro_JJ_ListE.浏览历史 => m_oBrowseListD?.list_g,
                _ => null,
            };
            // The list is new each time and stays empty when the view has no reply yet or its rows
            // are null; SetD then shows the empty-list text.
            list_d = new List<object>();
            if (rows != null) foreach (var r in rows) list_d.Add(r);
        }

        /// <summary>
        /// Indexed by type, so the order has to match the numbers passed by Sum, Day, Week and New.
        /// </summary>
        static readonly string[] s_rankNames = { "-总榜", "-日榜", "-周榜", "-新游" };

        public override void FlushL()
        {
            switch (m_sType)
            {
                case EditTF_Pro_JJ_ListE.游戏:
                    // Type 1 gives 游戏列表-日榜; a type outside 0 to 3 is titled as the total ranking,
                    // which avoids an index error.
                    m_oTitle.text = "游戏列表" + s_rankNames[type is >= 0 and <= 3 ? type : 0];
                    m_oAddL.text = "创建游戏";
                    break;
                case EditTF_Pro_JJ_ListE.我创建的游戏:
                    m_oTitle.text = "我创建的游戏";
                    // Outside the ranking the add button is the way back to it, in step with the
                    // first branch of Add.
                    m_oAddL.text = "游戏列表";
                    break;
                case EditTF_Pro_JJ_ListE.浏览历史:
                    m_oTitle.text = "浏览记录";
                    m_oAddL.text = "游戏列表";
                    break;
            }
            m_oAdd.gameObject.SetActive(true);
        }

        /// <summary>The rating text: no rating under five votes or at 0, else the mean on a scale of ten with one decimal at most.</summary>
        public static string RateText(GE_StarRate s)
        {
            if (s == null || s.num < 5 || s.star == 0) return NoRateText;
            // Dividing by 5.0 keeps the fraction: 43 stars from 10 votes give 43 / 5 / 10 * 10 =
            // 8.6, and 50 stars give the full 10. The test above has already ruled out a zero vote
            // count.
            var score = s.star / 5.0 / s.num * 10;
            return "评分:" + SysFun.NumToString4DB_Show(score, 1, false);
        }

        public override string getGoText(object d, int n)
        {
            // Objects of another type, and views whose enum number is below 3, get an empty text.
            if (d is not GE_GetGameListOneRC r || (int)m_sType < 3) return "";
            var g = r.g_info ?? new GE_GameInfo();
            // Type 1 shows the day's sum and type 2 the week's, with a missing record counted as
            // 0; the other rankings show the total.
            var downloads = type switch
            {
                1 => g.day_info?.sum ?? 0,
                2 => g.week_info?.sum ?? 0,
                _ => g.sum_play,
            };
            // Row 3 named Foo, with four votes and 12 downloads, reads "3.Foo | 暂无评分 | 下载:12次".
            return string.Format(CultureInfo.InvariantCulture, "{0}.{1} | {2} | {3}", n, EditUi.Plain(r.e_info?.game_n), RateText(g.star_info),
                string.Format(CultureInfo.InvariantCulture, "下载:{0}次", downloads));
        }

        public override void ClickCB(GameObject go)
        {
            // The tapped object's name is read as an index into list_d; a name that is no number
            // or lies outside the list is ignored.
            if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i < 0 || i >= list_d.Count) return;
            if (list_d[i] is not GE_GetGameListOneRC r || r.g_info == null) return;
            if (m_sType == EditTF_Pro_JJ_ListE.我创建的游戏)
            {
                // In the author's own list the first button loads the version being edited and the
                // second the reviewed one. The other views load the reviewed version without
                // asking.
                var win = MenuManage.Over(UIManage.GI()?.ShowConfirmWin(VersionAskText,
                    () => DownLoadOneGameAll4Value(r.g_info.idx, r.g_info.uid, false),
                    () => DownLoadOneGameAll4Value(r.g_info.idx, r.g_info.uid, true), "编辑中", "已审核"));
                if (win && win.m_oTitleL)
                {
                    win.m_oTitleL.alignment = TextAlignment.Left;
                    win.m_oTitleL.fontSize = 32;
                }
                return;
            }
            DownLoadOneGameAll4Value(r.g_info.idx, r.g_info.uid, true);
        }

        public void DownLoadOneGameAll4Value(string idx, string uid, bool isReview)
        {
            G_Report.GI().HttpUpload4Thread("DownLoadOneGameAll", null, G_Report.Body(new DownLoadOneGameAllC { to_uid = uid, game_idx = idx, is_review = isReview }), b =>
            {
                var rc = G_Report.ReadPacked<DownLoadOneGameAllRC>(b);
                if (rc == null)
                {
                    // a refusal comes back plain
                    GE_NormalRC plain = null;
                    // Bytes that cannot be read as a plain reply either end as null, which is
                    // passed to ShowNormalRC as it is. Exceptions of other types are not caught
                    // here.
                    try { plain = G_Report.Read<GE_NormalRC>(b); }
                    catch (Exception e) when (e is FormatException || e is Newtonsoft.Json.JsonException) { plain = null; }
                    G_Report.GI().ShowNormalRC(plain);
                    return;
                }
                Vosk.WS_Reply.Judged(rc, G_Report.GI().ShowNormalRC(rc), rc => { if (this) OpenStart(rc); });
            }, true, true, false);
        }

        public EditGameStart OpenStart(DownLoadOneGameAllRC rc)
        {
            var start = m_oGameStart();
            start.transform.SetParent(transform.parent);
            start.transform.localPosition = Vector3.zero;
            start.setFrom(gameObject);
            // A start window that does not accept the reply is destroyed and the caller gets null,
            // so no half-filled window stays beside the list.
            if (start.SetD(rc)) return start;
            EngineObject.Destroy(start.gameObject);
            return null;
        }

        public void MyCreate()
        {
            G_Report.GI().HttpUpload4Thread("GetCreateGameList", null, null, b =>
            {
                G_Report.Checked<GetCreateGameListRC>(b, rc =>
                {
                    if (!this) return;
                    // This view has no pages; with 0 as the current page, Next would ask for the
                    // first ranking page.
                    m_NowPage = 0;
                    m_oCreatD = rc;
                    SetD(EditTF_Pro_JJ_ListE.我创建的游戏);
                    // Comes after SetD, which has just shown the author panel. The login state
                    // picks the panel's buttons, and without a login isZC from the reply decides
                    // whether the account button shows.
                    var loggedIn = IsLoggedIn();
                    SetLoginType(loggedIn);
                    if (!loggedIn) m_oGetMyPwd.gameObject.SetActive(rc.isZC);
                });
            }, true, true, false);
        }

        public void Browse()
        {
            G_Report.GI().HttpUpload4Thread("GetBrowseList", null, null, b =>
            {
                G_Report.Checked<GetBrowseListRC>(b, rc =>
                {
                    if (!this) return;
                    m_NowPage = 0;
                    m_oBrowseListD = rc;
                    SetD(EditTF_Pro_JJ_ListE.浏览历史);
                });
            }, true, true, false);
        }

        public override void Add()
        {
            // The button has two jobs: outside the ranking it returns to page 1 of the ranking
            // last chosen, inside it opens the dialogue for a new game.
            if (m_sType != EditTF_Pro_JJ_ListE.游戏)
            {
                ToPage4Http(1);
                return;
            }
            var d = new CharacterOne_D { name = "创建游戏", explain = NewGameText };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD("新建游戏", "新建游戏", null, 26, 5, 32, 28, -200),
                new MC_ActionTextD("学习制作", "学习制作", null, 26, 5, 32, 28, -280),
            }, (b, w) =>
            {
                // The dialogue closes whichever button was tapped, and before a game is requested.
                if (w) w.startRemove(true);
                if (b?.tag == "新建游戏") NewGame();
            });
            var win = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true }));
            if (win) win.重设高度(660);
        }

        void NewGame()
        {
            G_Report.GI().HttpUpload4Thread("NewGame", null, null, b =>
            {
                // The new game is fetched straight away under the id in use, with is_review false,
                // so its editing version opens.
                G_Report.Checked<NewGameRC>(b, rc => { if (this) DownLoadOneGameAll4Value(rc.idx, SysFun.getDeviceUID(), false); });
            }, true, true, false);
        }

        // ---- the account dialogues ----

        CharacterWin FormWin(string title, string text, string button, string tag, int height)
        {
            // Common frame of the three forms. The remove callback clears m_oFormWin, so CloseForm
            // does not act on a window that has already been removed.
            var d = new CharacterOne_D { name = title, explain = text, m_oRemoveCB = () => m_oFormWin = null };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(button, tag, null, 26, 5, 32, 28, -320) }, FormCB);
            var win = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true, UnClickBG = true }));
            // Without a window the callers get null and stop before they add inputs to it.
            if (!win) return null;
            // Height 0 keeps the window's own size; registration passes 760, as it has a third
            // input.
            if (height > 0) win.重设高度(height);
            // The window's own input is hidden because the forms add theirs through FormInput.
            if (win.m_oInput) win.m_oInput.gameObject.SetActive(false);
            m_oFormWin = win;
            return win;
        }

        UIInput FormInput(CharacterWin win, string name, string caption, float y, bool digits, int limit, int w = 340)
        {
            var input = EditUi.Input(win.gameObject, name, caption, 0, y, w, digits, limit, 10);
            input.value = "";
            return input;
        }

        public void SignIn()
        {
            var win = FormWin("作者注册", SignInText, "注册", "注册", 760);
            if (!win) return;
            // Account and password are digit inputs of at most 15 places; the nickname is free
            // text of at most 7.
            m_oAccountI = FormInput(win, "Account", "账号", -60, true, 15);
            m_oPwdI = FormInput(win, "Pwd", "密码", -120, true, 15);
            m_oNickI = FormInput(win, "Nick", "昵称", -240, false, 7);
        }

        public void Login()
        {
            var win = FormWin("作者登录", LoginText, "登录", "登录", 0);
            if (!win) return;
            m_oAccountI = FormInput(win, "Account", "账号", -60, true, 15);
            m_oPwdI = FormInput(win, "Pwd", "密码", -120, true, 15);
            // This form has no nickname, so a reference left by an earlier registration form is
            // dropped.
            m_oNickI = null;
        }

        public void JoinTest()
        {
            var win = FormWin("参与测试", JoinTestText, "确定", "参与测试", 0);
            if (!win) return;
            // The game id takes the place of the account, which is where FormCB looks for it.
            m_oAccountI = FormInput(win, "GameId", "游戏ID", -60, true, 6);
            m_oPwdI = FormInput(win, "Pwd", "密码", -120, true, 15);
            m_oNickI = null;
        }

        void CloseForm()
        {
            if (m_oFormWin) m_oFormWin.startRemove(true);
            m_oFormWin = null;
        }

        void FormCB(MC_ActionTextD b, CharacterWin w)
        {
            // Read before any confirm window opens, so the requests below use these texts even if
            // the form is changed or closed afterwards. A missing input counts as empty.
            var acc = m_oAccountI ? m_oAccountI.value.Trim() : "";
            var pwd = m_oPwdI ? m_oPwdI.value.Trim() : "";
            switch (b?.tag)
            {
                case "注册":
                {
                    if (acc.Length == 0 || pwd.Length == 0)
                    {
                        UIManage.GI()?.ShowCenterText(EmptyFieldsText);
                        return;
                    }
                    // The nickname may stay empty; it is not part of the test above.
                    var nick = m_oNickI ? m_oNickI.value.Trim() : "";
                    MenuManage.Over(UIManage.GI()?.ShowConfirmWin(SignInAsk, () =>
                        G_Report.GI().HttpUpload4Thread("CreateAuthorInfo", G_Report.Q("user_name", acc) + G_Report.Q("pwd", pwd),
                            G_Report.Body(new GE_CreateAuthorInfoC { nick_name = nick }), r =>
                            {
                                G_Report.Checked<GE_NormalRC>(r, rc =>
                                {
                                    // The form closes in this callback and not at the tap, so what
                                    // was typed stays on screen while the request runs.
                                    CloseForm();
                                    UIManage.GI()?.ShowCenterText("注册成功");
                                    // Loads the author's games again, which also brings a new isZC
                                    // for the account button.
                                    if (this) MyCreate();
                                });
                            }, true, true, false)));
                    break;
                }
                case "登录":
                    if (acc.Length == 0 || pwd.Length == 0)
                    {
                        UIManage.GI()?.ShowCenterText(EmptyFieldsText);
                        return;
                    }
                    MenuManage.Over(UIManage.GI()?.ShowConfirmWin(LoginAsk, () =>
                        G_Report.GI().HttpUpload4Thread("GetAuthorInfo4UserName", G_Report.Q("user_name", acc) + G_Report.Q("pwd", pwd), null, r =>
                        {
                            G_Report.Checked<GE_GetAuthorInfo4UserName>(r, rc =>
                            {
                                CloseForm();
                                // The id is switched even if the list window has gone meanwhile;
                                // the removal alone depends on the window. Closing it means the
                                // next opening asks for its lists under the new id.
                                SetUid(rc.uid);
                                if (this) Remove();
                                UIManage.GI()?.ShowCenterText("登录成功");
                            });
                        }, true, true, false)));
                    break;
                case "参与测试":
                    if (acc.Length == 0 || pwd.Length == 0)
                    {
                        UIManage.GI()?.ShowCenterText(EmptyTestText);
                        return;
                    }
                    // Joining a test asks for no confirmation, and the form closes before the
                    // request goes out; the id and password were already read above.
                    CloseForm();
                    G_Report.GI().HttpUpload4Thread("GetTestGame", G_Report.Q("game_id", acc) + G_Report.Q("pwd", pwd), null, r =>
                    {
                        // The reply names the game and its owner, and false asks for the version
                        // in editing, not the reviewed one.
                        G_Report.Checked<GE_GetTestGameRC>(r, rc => { if (this) DownLoadOneGameAll4Value(rc.idx, rc.uid, false); });
                    }, true, true, false);
                    break;
            }
        }

        public void SignOut()
        {
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(SignOutAsk, () =>
            {
                // The empty id is stored too, so the next Start has no author id to restore.
                SetUid("");
                UIManage.GI()?.ShowCenterText("登出成功");
                if (this) Remove();
            }));
        }

        public void GetMyPwd()
        {
            G_Report.GI().HttpUpload4Thread("GetAuthorInfo", null, null, b =>
            {
                G_Report.Checked<GE_GetAuthorInfo>(b, rc =>
                {
                    var win = MenuManage.Over(UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, "账号:{0}\n昵称:{1}",
                        EditUi.Plain(rc.info?.user_name), EditUi.Plain(rc.info?.nick_name)), null, null, null, null, true, true));
                    // The window may not have been shown, so it and its title label are tested
                    // before the label is restyled.
                    if (win && win.m_oTitleL)
                    {
                        win.m_oTitleL.fontSize = 40;
                        win.m_oTitleL.transform.localPosition = new Vector3(0, 175, 0);
                    }
                });
            }, true, true, false);
        }

        public void Close()
        {
            // With a remove callback set, Remove is enough, as the opener is told through it.
            // Without one the window is destroyed here and the start menu is shown, or no window
            // would be left to return to.
            if (RemoveCB != null)
            {
                Remove();
                return;
            }
            EngineObject.Destroy(gameObject);
            MenuManage.GI().ShowWin(MenuWinE.开始);
        }
    }
}
