/*
 * Builds and runs a window around one game record, with the set being played or edited held
 * outside it in the shared UpdateEventG. Build creates the widgets, Start attaches the button
 * callbacks, and SetD binds the record and passes its set to UpdateEventG. SetD has to run before
 * a button is used, because the handlers read m_oD without a null check. From then on the version
 * label, the upload and the saves work on the active set, while requests are addressed by the
 * record's idx. Replies arrive later through G_Report callbacks, so code that touches widgets
 * there first tests that the window still exists.
 */
namespace Quorvale
{
    /// <summary>
    /// The start window of one downloaded shared game: its data set becomes the active one; a player starts it or
    /// rates it; its author also edits the name and summary, opens the talent, property and realm editors, uploads
    /// the set as a new version, restores a stored version, and publishes formally or as a password test.
    /// </summary>
    public class EditGameStart : TopWinBase
    {
        public const string DiffText = "服务器和本地的版本不同，请及时上传";
        public const string AuthorAdsText = "由于你是游戏作者，广告可直接跳过";
        public const string UploadAskText = "你确定要上传该版本的游戏数据吗（不包括游戏名和简介）？服务器最多只保留最近的3个版本，可通过下载回滚。";
        public const string UploadedText = "上传成功，当前版本为";
        public const string UploadFailText = "上传失败，请稍后再试";
        public const string NoVersionText = "你还没有上传数据到服务器";
        public const string VersionErrorText = "版本下载错误";
        public const string VersionErrorHelp = "如果一直这样，可以加群联系群主";
        public const string DownloadedText = "下载成功";
        public const string TitleUploadedText = "上传成功";
        public const string BadKeyText = "游戏数据有误，无法打开";
        public const string BadEventsText = "游戏事件有误，请修改后再上传：";
        public const string PublishText = "请选择你要发布的类型，正式版需审核通过后才可在游戏列表中显示。\n\n测试版不需要审核，但是其他玩家测试需要密码才可进入，测试版最多支持5个人游玩。\n\n游戏绑定了设备，如换设备或重置系统将无法找到游戏，可找群主用QQ绑定游戏后在发布。";
        /// <summary>A formal publication the server put in the game list at once (it asks for no review).</summary>
        public const string FormalText = "该游戏已提交，由于人数可能太多可能审核很久，请加群联系群主催他快点，他很闲的。";
        /// <summary>
        /// Format string filled in Published: {0} takes the game id and {1} the password, both from
        /// the server's reply.
        /// </summary>
        public const string TestText = "该游戏已经可以测试，在游戏列表界面【参与测试】填入游戏ID和密码即可进入。\n\n游戏ID为{0}，密码为{1}";
        public const string EditTitleText = "编辑游戏数据";
        public const string EditText = "这里可以编辑游戏的事件、天赋、属性和境界。其中事件最复杂，推荐设定好其他3个，在完善事件。\n\n请选择你要编辑的数据类型。";

        /// <summary>
        /// The window built last, or null once that one is destroyed. Build sets it and OnDestroy
        /// clears it.
        /// </summary>
        public static EditGameStart m_sEditGameStart;

        /// <summary>
        /// Assigned first thing in SetD, so it stays set even when SetD refuses the record and
        /// returns false.
        /// </summary>
        public DownLoadOneGameAllRC m_oD;
        /// <summary>
        /// The author's buttons, switched together by CanEdit in SetD. The rating button is left
        /// out because it is shown in exactly the opposite case.
        /// </summary>
        public List<GameObject> list_edit = new List<GameObject>();
        public BtnC m_oPingFen, m_oPlay, m_oClose;
        public UILabel m_oVersion, m_oTitleL, m_oExplainL;
        public UIInput m_oInputTitleN, m_oInputExplain;
        public GameObject m_oTitleO_P, m_oEditInputP;
        public UISprite m_oEditSP;
        /// <summary>
        /// Lower limits for the summary box when FlushEditL fits it to its text. Build sets the
        /// height to 160 and SetD sets the width to 200.
        /// </summary>
        public int init_w, init_h;
        /// <summary>The event list window and the talent, property and realm list window the editing dialogue opens.</summary>
        public Func<EditE_Filter> m_oFilter = EditE_Filter.Build;
        public Func<EditTF_Pro_JJ_List> m_oTF_List_ProWin = EditTF_Pro_JJ_List.Build;
        public BtnC m_oEditTitle, m_oEdit, m_oUpLoad, m_oDownLoad, m_oPublish, m_oUpTitle, m_oUpTitleBack;
        /// <summary>The editor dialogue or list open from this window (tests reach it).</summary>
        public CharacterWin m_oDialog;

        /// <summary>
        /// Creates the widgets in code and returns the window without a game. The buttons get null
        /// callbacks here because Start attaches them. The title panel and the input panel sit at
        /// the same spot, (0, 330), so just one of them may be visible; the input panel starts
        /// hidden.
        /// </summary>
        public static EditGameStart Build()
        {
            var go = MenuManage.Window("EditGameStart", MenuManage.CreationDepth + 1);
            var win = go.AddComponent<EditGameStart>();
            win.m_oTitleO_P = UiKit.Child(go, "TitleP", 0, 330);
            win.m_oTitleL = UiKit.Label(win.m_oTitleO_P, "Title", "", UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 150, 600);
            win.m_oVersion = UiKit.Label(win.m_oTitleO_P, "Version", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, 0, 60, 600);
            win.m_oExplainL = UiKit.Label(win.m_oTitleO_P, "Explain", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, -70, 560);
            win.m_oEditTitle = EditUi.Small(win.m_oTitleO_P, "EditTitle", "修改", 270, 150, null, 90);
            win.m_oEditInputP = UiKit.Child(go, "EditInputP", 0, 330);
            win.m_oInputTitleN = EditUi.Input(win.m_oEditInputP, "InputTitle", "游戏名", 0, 150, 420, false, 12);
            win.m_oInputExplain = EditUi.Input(win.m_oEditInputP, "InputExplain", "游戏简介", 0, 10, 560, false, 200);
            // The summary input's own background sprite, kept so that FlushEditL can resize it as
            // the text grows.
            win.m_oEditSP = win.m_oInputExplain.GetComponent<UISprite>();
            win.m_oEditSP.height = 160;
            win.init_h = 160;
            win.m_oUpTitle = EditUi.Small(win.m_oEditInputP, "UpLoadTitle", "上传", -100, -120, null, 150);
            win.m_oUpTitleBack = EditUi.Small(win.m_oEditInputP, "UpLoadTitleBack", "返回", 100, -120, null, 150);
            win.m_oEditInputP.SetActive(false);
            win.m_oPlay = MenuManage.Button(go, "Play", "开始游戏", 0, 20, null, 300);
            win.m_oPingFen = MenuManage.Button(go, "PingFen", "评分", 0, -90, null, 300);
            // it shares its row with the author's buttons; the game's record shows one or the other
            win.m_oPingFen.gameObject.SetActive(false);
            win.m_oEdit = MenuManage.Button(go, "Edit", "编辑", -160, -90, null, 280);
            win.m_oUpLoad = MenuManage.Button(go, "UpLoad", "上传数据", 160, -90, null, 280);
            win.m_oDownLoad = MenuManage.Button(go, "DownLoad", "版本列表", -160, -200, null, 280);
            win.m_oPublish = MenuManage.Button(go, "Publish", "发布游戏", 160, -200, null, 280);
            win.m_oClose = MenuManage.Button(go, "Close", "返回", 0, -520, null, 260);
            win.list_edit.AddRange(new[] { win.m_oEditTitle.gameObject, win.m_oEdit.gameObject, win.m_oUpLoad.gameObject, win.m_oDownLoad.gameObject, win.m_oPublish.gameObject });
            m_sEditGameStart = win;
            return win;
        }

        public override void Start()
        {
            base.Start();
            m_oPlay.setCB(StartGame);
            m_oPingFen.setCB(PingFen);
            m_oEditTitle.setCB(EditTitle);
            m_oUpTitleBack.setCB(UpLoadTitleBack);
            m_oUpTitle.setCB(UpLoadTitle);
            m_oEdit.setCB(EditGame);
            m_oUpLoad.setCB(UpLoad);
            m_oDownLoad.setCB(DownLoadList);
            m_oPublish.setCB(Publish);
            m_oClose.setCB(Remove);
            // Refits the summary box on each change of its text. SetD may fill the input before
            // this is attached, so it calls FlushEditL itself.
            m_oInputExplain.onChange.Add(new EventDelegate(FlushEditL));
            UIManage.FixP_PosY(transform);
        }

        public override void OnDestroy()
        {
            // The test matters when a second window was built before this one went away: the
            // static then points at the newer window and must keep doing so.
            if (m_sEditGameStart == this) m_sEditGameStart = null;
        }

        /// <summary>The local key of the game's set: "{game_id}_{idx}".</summary>
        public string GetIdx() => m_oD == null ? "" : m_oD.g_info.game_id.ToString(CultureInfo.InvariantCulture) + "_" + (m_oD.idx ?? "");

        /// <summary>
        /// The record's bare idx, without the game id that GetIdx puts in front. With game_id 12
        /// and idx "ab" this gives "ab", while GetIdx gives "12_ab". Server requests carry the bare
        /// form and local saves use the long one.
        /// </summary>
        public string getIdx() => m_oD?.idx;

        /// <summary>A key the save folder takes; anything else (an id a peer made up) is refused before any file is touched.</summary>
        public static bool IsLocalKey(string key) => SaveData.IsSaveName(key);

        /// <summary>Fills the window and activates the game's set; false when the game's key cannot name a local file.</summary>
        public bool SetD(DownLoadOneGameAllRC rc)
        {
            // Has to come before the key check, since GetIdx builds the key from m_oD.
            m_oD = rc;
            // An absent info block becomes an empty one, so the later reads of game_id, name and
            // summary need no null checks.
            rc.g_info ??= new GameEditDB_InfoOne();
            if (!IsLocalKey(GetIdx()) || rc.g_version_d == null)
            {
                UIManage.GI()?.ShowCenterText(BadKeyText);
                return false;
            }
            init_w = 200;
            // Author buttons and the rating button share screen space, so the two groups are
            // switched by opposite conditions.
            foreach (var g in list_edit) g.SetActive(rc.CanEdit);
            m_oPingFen.gameObject.SetActive(!rc.CanEdit);
            var u = GIC.G<UpdateEventG>();
            // Makes the set active under the local key. It must precede the code below, which
            // reads getD() and m_sCheckError. The active set may afterwards be a different object
            // from the downloaded one, so the two are compared by reference and then by digest; a
            // difference shows the message but does not stop the window from opening.
            u.SetD4Idx(GetIdx(), rc.g_version_d, false, !rc.CanEdit, rc.CanEdit);
            // the service's set itself may be the active one now (its test-start values filled in): no difference then
            if (u.getD() != null && !ReferenceEquals(u.getD(), rc.g_version_d) && UpdateEventG.getMD5(u.getD()) != UpdateEventG.getMD5(rc.g_version_d))
                UIManage.GI()?.ShowCenterText(DiffText);
            // Shown to the author alone, and only as a message: SetD still succeeds, so the author
            // can open the editors and correct the events.
            if (rc.CanEdit && u.m_sCheckError != null) UIManage.GI()?.ShowCenterText(BadEventsText + u.m_sCheckError);
            FlushVersionL();
            // The label gets the text through EditUi.Plain while the input gets it as stored, so
            // the author edits and sends back the stored text, not its display form.
            m_oExplainL.text = EditUi.Plain(rc.g_info.game_summary);
            m_oInputExplain.value = rc.g_info.game_summary ?? "";
            m_oTitleL.text = EditUi.Plain(rc.g_info.game_n);
            m_oInputTitleN.value = rc.g_info.game_n ?? "";
            FlushEditL();
            return true;
        }

        /// <summary>
        /// Takes the version from the active set, not from the record, so it must be called again
        /// after an upload, a download or a publication. Without an active set it shows 0.
        /// </summary>
        public void FlushVersionL()
        {
            var v = GIC.G<UpdateEventG>().getD()?.version ?? 0;
            // Built from the inside out: game_id 12, version 3 and author "A" give three lines,
            // "作者:A", "ID:12" and "版本:3". A game_id of 0 drops the ID line and an empty nick_name
            // drops the author line.
            var s = string.Format(CultureInfo.InvariantCulture, "{1}版本:{0}", v,
                m_oD.g_info.game_id != 0 ? string.Format(CultureInfo.InvariantCulture, "ID:{0}\n", m_oD.g_info.game_id) : "");
            if (!string.IsNullOrEmpty(m_oD.nick_name)) s = string.Format(CultureInfo.InvariantCulture, "作者:{0}\n{1}", EditUi.Plain(m_oD.nick_name), s);
            m_oVersion.text = s;
        }

        public void FlushEditL()
        {
            // Either object may be missing or already destroyed when a change event arrives; there
            // is nothing to fit then.
            if (!m_oEditSP || !m_oInputExplain.label) return;
            var l = m_oInputExplain.label;
            // Text width plus a 35 margin, never below init_w: a printed width of 400 gives 435,
            // while 100 gives 135 and is raised to 200.
            m_oEditSP.width = Math.Max(init_w, (int)l.printedSize.x + 35);
            // Takes one line spacing off the printed height and adds a 22 margin, with init_h as
            // the floor: a height of 190 with spacing 4 gives 208, and a short text stays at 160.
            m_oEditSP.height = Math.Max(init_h, (int)(l.printedSize.y - l.spacingY + 22));
            // Comes last because it works on the sprite whose size has just been changed.
            ResetCollider();
        }

        public void ResetCollider() => UIHitArea.Add(m_oEditSP.gameObject);

        // ---- playing and rating ----

        public void StartGame()
        {
            MenuManage.GI().SetChangeStart(gameObject);
            if (m_oD.CanEdit)
            {
                UIManage.GI()?.ShowCenterText(AuthorAdsText);
                // Only a record with CanEdit gets here, so an ordinary player gains no skips from
                // starting a game.
                SelTianFu.AddSkipAdsT(999, true);
            }
            // The callback brings this window back. It tests the window first because reaching for
            // gameObject on a destroyed component throws.
            MenuManage.GI().ShowWin(MenuWinE.天赋, _ => { if (this) gameObject.SetActive(true); });
        }

        public void PingFen()
        {
            UIManage.GI()?.ShowScoreRate(SendStar);
        }

        /// <summary>The check text of a vote: the 16-digit digest of "{uid}_{stars}" with the id the request carries.</summary>
        public static string StarCheck(int s) => CheatFun.GetMD5_16(SysFun.getDeviceUID() + "_" + s.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// A previous rating of 0 means there was none. (0, 4) reports a new rating of 4 stars,
        /// while (3, 5) reports a change from 3 to 5.
        /// </summary>
        public static string StarText(int pre, int s) =>
            pre != 0 ? string.Format(CultureInfo.InvariantCulture, "评分已从{0}星修改为{1}星", pre, s) : string.Format(CultureInfo.InvariantCulture, "评分成功，你已评{0}星", s);

        public void SendStar(int s)
        {
            // The star count and its digest are made from the same s and must stay in step. The
            // reply touches no widget of this window, so it needs no check that the window still
            // exists.
            G_Report.GI().HttpUpload4Thread("SetStarRate", G_Report.Q("g_id", m_oD.g_info.game_id) + G_Report.Q("star", s) + G_Report.Q("md5", StarCheck(s)), null, b =>
            {
                G_Report.Checked<SetStarRateRC>(b, rc => UIManage.GI()?.ShowCenterText(StarText(rc.pre_s, s)));
            }, true, true, false);
        }

        // ---- name and summary ----

        public void EditTitle()
        {
            m_oEditInputP.SetActive(true);
            m_oTitleO_P.SetActive(false);
        }

        /// <summary>
        /// Only swaps the panels back. Text typed into the inputs stays there and is not sent.
        /// </summary>
        public void UpLoadTitleBack()
        {
            m_oEditInputP.SetActive(false);
            m_oTitleO_P.SetActive(true);
        }

        public void UpLoadTitle()
        {
            // Captured before sending, so the fallbacks in the reply use what was sent and not
            // what has been typed since.
            var c = new GE_SetName_SummaryC { idx = m_oD.idx, n = m_oInputTitleN.value, summary = m_oInputExplain.value };
            G_Report.GI().HttpUpload4Thread("UpLoadG_Info", null, G_Report.Body(c), b =>
            {
                G_Report.Checked<GE_GetName_SummaryRC>(b, rc =>
                {
                    if (!this) return;
                    // the service's stored (capped) texts
                    var n = rc.info?.game_n ?? c.n;
                    var sm = rc.info?.game_summary ?? c.summary;
                    // The record is updated along with the labels so that both hold the same name
                    // and summary. Nothing changes before the checked reply arrives.
                    m_oD.g_info.game_n = n;
                    m_oD.g_info.game_summary = sm;
                    m_oTitleL.text = EditUi.Plain(n);
                    m_oExplainL.text = EditUi.Plain(sm);
                    UIManage.GI()?.ShowCenterText(TitleUploadedText);
                });
            }, true, true, false);
        }

        // ---- editing ----

        public void EditGame()
        {
            var d = new CharacterOne_D { name = EditTitleText, explain = EditText };
            // Undoes the hiding of the title panel below when the dialogue goes away. If the name
            // inputs are open at that moment the title stays hidden, since both panels share one
            // place.
            d.m_oRemoveCB = () => { if (this) m_oTitleO_P.SetActive(!m_oEditInputP.activeSelf); };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD("天赋", "天赋", null, 26, 5, 32, 28, -100),
                new MC_ActionTextD("属性", "属性", null, 26, 5, 32, 28, -180),
                new MC_ActionTextD("境界", "境界", null, 26, 5, 32, 28, -260),
                new MC_ActionTextD("事件", "事件", null, 26, 5, 32, 28, -340),
            }, EditCB);
            m_oTitleO_P.SetActive(false);
            m_oDialog = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true }));
        }

        /// <summary>
        /// Closes the dialogue and then opens the editor matching the button's tag. The tags are
        /// the strings given in EditGame, so a new button there needs a case here; a null button or
        /// an unknown tag opens nothing.
        /// </summary>
        void EditCB(MC_ActionTextD b, CharacterWin w)
        {
            if (w) w.startRemove(true);
            switch (b?.tag)
            {
                case "天赋": OpenList(EditTF_Pro_JJ_ListE.天赋); break;
                case "属性": OpenList(EditTF_Pro_JJ_ListE.属性); break;
                case "境界": OpenList(EditTF_Pro_JJ_ListE.境界); break;
                case "事件": OpenEvents(); break;
            }
        }

        /// <summary>
        /// Places the list beside this window under the same parent and tells it which window it
        /// came from, before SetD chooses what kind of entry it shows.
        /// </summary>
        public EditTF_Pro_JJ_List OpenList(EditTF_Pro_JJ_ListE e)
        {
            var list = m_oTF_List_ProWin();
            list.transform.SetParent(transform.parent);
            // Changing the parent keeps the world position by default, so the local position is
            // reset afterwards. OpenEvents does the same.
            list.transform.localPosition = Vector3.zero;
            list.setFrom(gameObject);
            list.SetD(e);
            return list;
        }

        public EditE_Filter OpenEvents()
        {
            var f = m_oFilter();
            f.transform.SetParent(transform.parent);
            f.transform.localPosition = Vector3.zero;
            f.setFrom(gameObject);
            return f;
        }

        // ---- versions ----

        public void UpLoad()
        {
            // Nothing is sent until the player confirms; SendUpload is the confirm callback.
            var win = MenuManage.Over(UIManage.GI()?.ShowConfirmWin(UploadAskText, SendUpload));
            if (win && win.m_oTitleL) win.m_oTitleL.fontSize = 32;
        }

        /// <summary>
        /// Serialises the active set at the moment of confirming and sends it as the body under
        /// this record's idx, so the active set must still be this game's. If getByte returns null,
        /// no request is made.
        /// </summary>
        public void SendUpload()
        {
            var bytes = GIC.G<UpdateEventG>().getByte(false);
            if (bytes == null) return;
            G_Report.GI().HttpUpload4Thread("UpLoadEditD", G_Report.Q("idx", m_oD.idx), bytes, UploadCB, true, true, false);
        }

        /// <summary>The upload's reply: exactly four bytes with a positive version, else a failure that changes nothing.</summary>
        public void UploadCB(byte[] b)
        {
            // The same reply bytes are read in two ways: first as a version number and, if that
            // gives 0 or less, as a refusal message.
            var v = G_Report.ReadVersion(b);
            if (v <= 0)
            {
                GE_NormalRC rc = null;
                // Bytes that are not a valid reply leave rc null, which ends in the general
                // failure text. Exceptions of other kinds are not caught here.
                try { rc = G_Report.Read<GE_NormalRC>(b); }
                catch (Exception e) when (e is FormatException || e is Newtonsoft.Json.JsonException) { rc = null; }
                // a refusal without tips says the upload failed, not that the network did
                G_Report.GI().ShowNormalRC(new GE_NormalRC { tips = string.IsNullOrEmpty(rc?.tips) ? UploadFailText : rc.tips });
                return;
            }
            Vosk.WS_Reply.Judged(v, true, v =>
            {
                var u = GIC.G<UpdateEventG>();
                if (u.getD() == null) return;
                // The local set takes the new number only after the server has accepted the
                // upload. The set lives in UpdateEventG, so it is stamped and saved even if this
                // window has been closed; only the label needs the window.
                u.getD().version = v;
                u.Save();
                if (this) FlushVersionL();
                UIManage.GI()?.ShowCenterText(UploadedText + v.ToString(CultureInfo.InvariantCulture));
            });
        }

        public void DownLoadList()
        {
            G_Report.GI().HttpUpload4Thread("GetEditSD_List", G_Report.Q("idx", m_oD.idx), null, b =>
            {
                G_Report.Checked<GetEditSD_ListRC>(b, rc => { if (this) ShowVersionList(rc); });
            }, true, true, false);
        }

        /// <summary>
        /// Turns create_t, in seconds since 1970 UTC, into the device's local time. Version 3 with
        /// create_t 86400 reads "版本:3 70-01-02 00:00" on a device set to UTC.
        /// </summary>
        public static string VersionLabel(GetEditSD_ListRC_One one) =>
            string.Format(CultureInfo.InvariantCulture, "版本:{0} {1}", one.verion,
                DateTimeOffset.FromUnixTimeSeconds(one.create_t).ToLocalTime().ToString("yy-MM-dd HH:mm", CultureInfo.InvariantCulture));

        public void ShowVersionList(GetEditSD_ListRC rc)
        {
            if (rc.list == null || rc.list.Count == 0)
            {
                UIManage.GI()?.ShowCenterText(NoVersionText);
                return;
            }
            var d = new CharacterOne_D { name = "版本列表", explain = "这可以下载以前的版本到本地，这将覆盖掉当前的版本，请谨慎操作。" };
            var buttons = new List<MC_ActionTextD>();
            // One button per version in the order the server sent them, each 80 units below the
            // last: -100, -180, -260. The version also goes in as the tag, which the callback
            // reads back.
            for (var i = 0; i < rc.list.Count; i++)
                buttons.Add(new MC_ActionTextD(VersionLabel(rc.list[i]), rc.list[i].verion, null, 24, 5, 32, 28, -100 - 80 * i));
            d.AddMCA(buttons, (b, w) =>
            {
                if (w) w.startRemove(true);
                // Kept in a local because the confirm callback runs later, after the list dialogue
                // has been told to close.
                var ver = b?.tag;
                MenuManage.Over(UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, "你确定要下载版本:{0} 到本地吗？这将覆盖掉本地的版本，上传的时候将上传此版本。", ver),
                    () => DownLoadVersion(ver)));
            });
            m_oDialog = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true }));
        }

        /// <summary>
        /// Fetches one stored version and makes it the active set, then saves it over the local
        /// one. The active set is left alone unless the reply can be read as a set.
        /// </summary>
        public void DownLoadVersion(string ver)
        {
            G_Report.GI().HttpUpload4Thread("DownLoadEditD", G_Report.Q("idx", m_oD.idx) + G_Report.Q("version", ver), null, b =>
            {
                var read = UpdateEventG.FromBytes(b, true);
                Vosk.WS_Reply.Judged(read, read != null, set =>
                {
                    var u = GIC.G<UpdateEventG>();
                    // Passes true as the fourth argument even for the author, where SetD passes
                    // false, since the player has just agreed to overwrite the local set.
                    u.SetD4Idx(GetIdx(), set, false, true, m_oD.CanEdit);
                    u.Save();
                    if (this) FlushVersionL();
                    UIManage.GI()?.ShowCenterText(DownloadedText);
                }, () =>
                {
                    UIManage.GI()?.ShowCenterText(VersionErrorText);
                    UIManage.GI()?.ShowCenterText(VersionErrorHelp);
                });
            }, true, true, false);
        }

        // ---- publishing ----

        public void Publish()
        {
            // The first button sends type "0", the formal version, and the second sends "1", the
            // password test. Published relies on the same two codes.
            var win = MenuManage.Over(UIManage.GI()?.ShowConfirmWin(PublishText, () => SendPublish("0"), () => SendPublish("1"), "正式版", "测试版", true));
            if (!win || !win.m_oTitleL) return;
            win.m_oTitleL.alignment = TextAlignment.Left;
            win.m_oTitleL.fontSize = 28;
            // Moves the long text up by 40 units from wherever the confirm window placed it.
            var p = win.m_oTitleL.transform.localPosition;
            win.m_oTitleL.transform.localPosition = new Vector3(p.x, p.y + 40, 0);
        }

        public void SendPublish(string type)
        {
            G_Report.GI().HttpUpload4Thread("SubmitReview", G_Report.Q("idx", m_oD.idx) + G_Report.Q("type", type) + G_Report.Q("v", Load_KV.kv_now_v), null, b =>
            {
                G_Report.Checked<GE_SubmitReviewRC>(b, rc => Published(type, rc));
            }, true, true, false);
        }

        /// <summary>
        /// Shows the result for the chosen type, then moves the local save to the id the server
        /// returned. Any type other than "0" takes the test branch, which displays the id and
        /// password.
        /// </summary>
        public void Published(string type, GE_SubmitReviewRC rc)
        {
            if (type == "0")
                MenuManage.Over(UIManage.GI()?.ShowConfirmWin(FormalText, () => App.OpenURL(Game_KV.GI().GetJiaQun()), null, "一键加群", "好的"));
            else
                MenuManage.Over(UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, TestText, rc.g_id, rc.pwd), null, null, null, null, true, true));
            // Must be set before GetIdx is called, because the key contains it: a record with id 0
            // and idx "ab" goes from "0_ab" to "12_ab" when the server returns 12.
            m_oD.g_info.game_id = rc.g_id;
            var key = GetIdx();
            // A key that cannot name a save ends the method here, before the save path, last_idx
            // or the label is touched.
            if (!IsLocalKey(key)) return;
            var u = GIC.G<UpdateEventG>();
            u.FlushSavePath(key);
            u.last_idx = key;
            // Saves last, once both the save path and last_idx point at the new key.
            u.Save();
            if (this) FlushVersionL();
        }
    }
}
