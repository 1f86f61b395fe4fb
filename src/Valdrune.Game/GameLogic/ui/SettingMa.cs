/*
 * Builds the settings tab of the state menu, the opening-story tap area and the sponsor window,
 * with the small click components that sit on their buttons. SettingMa.Build lays out the tab, and
 * its Start later fills the group text and binds the join and back buttons; deletion, error report
 * and return to start are handled by components of their own through OnClick. Character deletion
 * and the return to the start screen both end in a reconnect followed by a new login. The sponsor
 * window publishes itself in a static field at Start, and its buttons reach it through that field.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>A link to another game of the maker (none by default).</summary>
    public class MoreGameOneD
    {
        public string id, name, url, qq_qun, qu_dao, ping_lun;
    }

    /// <summary>
    /// The settings tab of the state menu: the community group with its join button, the back button, and the
    /// buttons that delete the character, send an error report and go back to the start screen.
    /// </summary>
    public class SettingMa : Behaviour
    {
        public const string QunFormat = "官方Q群:{0}";
        /// <summary>The deployment settings' keys of the group's join page and the store's review page.</summary>
        public const string JoinUrlKey = "qun_join_url", ReviewUrlKey = "store_url";

        public GameObject m_oReset, m_oBackStart, m_oError;
        public UILabel m_oQunL;
        public BtnC m_oOneKeyJoinQQ, 返回;
        /// <summary>
        /// Starts empty and nothing here fills it, so MoreGameCB opens a page only after entries
        /// have been added from elsewhere.
        /// </summary>
        public Dictionary<string, MoreGameOneD> dic_game = new Dictionary<string, MoreGameOneD>();

        /// <summary>
        /// The returned button has no callback yet: the caller either sets one with setCB or adds a
        /// click component to the same object. The caption child must keep the name "Label",
        /// because Build looks it up by that name for the music buttons.
        /// </summary>
        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 260)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, 64, 5, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            var b = sp.gameObject.AddComponent<BtnC>();
            UiKit.Feedback(sp.gameObject);
            return b;
        }

        public static SettingMa Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "SettingMa");
            var s = go.AddComponent<SettingMa>();
            UiKit.Label(go, "Title", "设置", UiStyle.FontTitle, UiStyle.TitleColor, 6, 0, -160);
            s.m_oQunL = UiKit.Label(go, "QunL", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 0, -260);
            s.m_oOneKeyJoinQQ = Button(go, "JoinQQ", "一键加群", 0, -340);
            // One pass per switch: true gives the music button at x -135, false the effect button
            // at x 135. Their captions are left empty here, and each CloseMusic gets the label so
            // that it can write the text.
            foreach (var music in new[] { true, false })
            {
                var b = Button(go, music ? "CloseMusic" : "CloseMusicEffect", "", music ? -135 : 135, -410, 250);
                var c = b.gameObject.AddComponent<CloseMusic>();
                c.isMusic = music;
                c.m_oL = b.transform.Find("Label").GetComponent<UILabel>();
            }
            s.m_oReset = Button(go, "Reset", "删除角色", 0, -480).gameObject;
            s.m_oReset.AddComponent<ResetGame>();
            s.m_oError = Button(go, "Error", "错误报告", 0, -580).gameObject;
            s.m_oError.AddComponent<ReportError>();
            s.m_oBackStart = Button(go, "BackStart", "返回开始界面", 0, -680).gameObject;
            s.m_oBackStart.AddComponent<BackStart>();
            s.返回 = Button(go, "Back", "返回", 0, -800, 200);
            return s;
        }

        public override void Start()
        {
            DebugLog.Log("SettingMa Start");
            // The group number of the current server record wins; a missing record or an empty
            // number falls back to Manage.getQ_Qun().
            var q = SeverInfo.GI()?.m_oNow?.Q_Qun;
            m_oQunL.text = string.Format(QunFormat, string.IsNullOrEmpty(q) ? Manage.getQ_Qun() : q);
            m_oOneKeyJoinQQ.setCB(QQ_JoinCB);
            返回.setCB(返回CB);
        }

        /// <summary>Opens a web address of the settings in the browser; an empty one opens nothing.</summary>
        static void OpenSetting(string key)
        {
            var url = DeploymentSettings.Current.GetOr(key, "");
            if (string.IsNullOrEmpty(url))
            {
                DebugLog.Log("no address set for " + key);
                return;
            }
            App.OpenURL(url);
        }

        public static void QQ_JoinCB() => OpenSetting(JoinUrlKey);

        /// <summary>
        /// Gives an empty string when the key is not set; BackStart hands it to the rating prompt.
        /// </summary>
        public static string ReviewUrl() => DeploymentSettings.Current.GetOr(ReviewUrlKey, "");

        /// <summary>
        /// Does nothing without a state menu. The bottom part is switched on before the state tab
        /// is selected, and the refresh comes last so that it works on the new selection.
        /// </summary>
        public void 返回CB()
        {
            var m = StateMenuManage.GI();
            if (m == null) return;
            m.设置所有底部P(true);
            m.OnMyClick(StateMenuManage.StateTab, null, true);
            m.m_oStateMenu.FlushUI();
        }

        public void MoreGameCB(string name)
        {
            // The null test comes first because a dictionary lookup throws on a null key; an
            // unknown name or an entry without an address is ignored.
            if (name != null && dic_game.TryGetValue(name, out var d) && !string.IsNullOrEmpty(d.url)) App.OpenURL(d.url);
        }
    }

    /// <summary>The delete-character button: a dialogue that asks for the word 确认 before the character goes.</summary>
    public class ResetGame : Behaviour, IUIClickHandler
    {
        public const string Title = "删除角色";
        public const string Body = "你确定要删除本角色重新开始游戏吗？这意味着该大区游戏内关于角色内容全部都会消失！（仙玉不变）。\n\n请在下方输入框中输入【确认】两个字，然后再点击确认删除即可删除角色。";
        public const string Button = "确认删除";
        public const string Word = "确认";
        public const string Preset = "是否确认";
        public const string WrongWord = "需在下方输入确认两个字才可删除";
        public const string Deleted = "删除成功";

        internal static Action<WS_NormalRC> s_deleted;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => ResetGameFun();

        /// <summary>
        /// Returns the dialogue, or null when there is no character manager or no window came up.
        /// The action given to AddMCA runs only on a later tap, so the input field set up further
        /// down already exists by then.
        /// </summary>
        public static Quorvale.CharacterWin ResetGameFun()
        {
            var d = new Quorvale.CharacterOne_D { name = Title, explain = Body };
            d.AddMCA(new List<Quorvale.MC_ActionTextD> { new Quorvale.MC_ActionTextD(Button, -250, 180, false) }, (a, win) =>
            {
                // the word is compared exactly: no trimming, no preset
                if (win.m_oInput.value != Word)
                {
                    // The early return skips both the removal of the dialogue and the request, so
                    // a wrong word changes nothing.
                    G_UI.ShowCenterL(WrongWord);
                    return;
                }
                win.startRemove(false);
                // Created on the first confirmed deletion and kept, so later ones pass the same
                // delegate; it captures no local, which makes the reuse possible. Success is
                // announced here, on the reply, and not when the request is sent.
                s_deleted ??= rc =>
                {
                    G_UI.ShowCenterL(Deleted);
                    CK_WS_Ma.GI()?.ReConnect();
                    Manage.LoginAgain();
                };
                WS_Send.Ask("", WS_Enum.WS_CK_Del_Role, s_deleted);
            });
            var w = StateMenuManage.OnTop(Quorvale.CharacterManage.GI()?.ShowCharacterWin(d));
            if (!w) return null;
            var input = w.m_oInput;
            input.gameObject.SetActive(true);
            UIHitArea.Add(input.gameObject);
            input.transform.localPosition = new Vector3(0, -150, 0);
            // Four characters are just enough for the preset 是否确认; the accepted word needs two.
            input.characterLimit = 4;
            var sp = input.GetComponent<UISprite>();
            if (sp != null)
            {
                sp.width = 180;
                // above the body's scroll area, which reaches down over the field's place
                sp.depth = 40;
                if (input.label != null) input.label.depth = 41;
            }
            // Outside the 状态 run the field starts with 是否确认, which differs from 确认, so confirming
            // without editing is refused. In that run it starts with the accepted word itself.
            var preset = Game_KV.GI().m_eGameRun == Game_AutoRun.状态 ? Word : Preset;
            input.defaultText = preset;
            input.value = preset;
            return w;
        }

        /// <summary>The reply of a save reset: the local story saves go and the game logs in again.</summary>
        public static void WS_ResetSaveDataFun(string data) => WS_Reply.OnMain<WS_NormalRC>(data, _ =>
        {
            ManageSave.GI()?.DeleteData();
            Manage.LoginAgain();
        });

        /// <summary>
        /// Does not reset at once: Again2 travels as an Action in o2 of the posted message, next to
        /// the value 1.5 in o1.
        /// </summary>
        public static void Again() => NC.DC().Post(NC_Msg.DelayCB, null, new PostMsg { o1 = 1.5f, o2 = (Action)Again2 });

        public static void Again2()
        {
            var ms = ManageSave.GI();
            // Unlike the reset reply above, this path also clears the loaded flag, and does so
            // before the data is deleted. Without a save manager only the new login happens.
            if (ms != null) ms.m_bIsLoadData = false;
            ms?.DeleteData();
            Manage.LoginAgain();
        }
    }

    /// <summary>The error-report button: shows the device id, and on OK sends the settings and the story save.</summary>
    public class ReportError : Behaviour, IUIClickHandler
    {
        public const string TextFormat = "设备标识符 - {0}\n\n报错的时候请将这个截图给Q群管理员";

        public Action m_oOKCB;

        public override void Awake() => UIHitArea.Add(gameObject);

        public override void Start() => m_oOKCB = Ok;

        /// <summary>
        /// The fallback to Ok covers a tap that comes before Start has set the callback.
        /// </summary>
        public void OnClick() => StateMenuManage.OnTop(Vosk.UIManage.GI()?.ShowConfirmWin(string.Format(TextFormat, App.deviceUniqueIdentifier), m_oOKCB ?? Ok, null, null, null, true));

        public void Ok() => ManageSave.GI()?.UpLoad();
    }

    /// <summary>The back-to-start button: the rating prompt first outside chapter 100, then the confirmation.</summary>
    public class BackStart : Behaviour, IUIClickHandler
    {
        public const string Ask = "你确定要返回主界面么？";

        public Action m_oOKCB;

        public override void Awake() => UIHitArea.Add(gameObject);

        public override void Start() => m_oOKCB = Ok;

        public void OnClick()
        {
            // A missing manager counts as chapter 100, which skips the rating prompt. In chapter
            // 3, for example, CheckPingJia runs, and a false result ends the tap without the
            // confirmation.
            var chapter = Manage.GI()?.getNowChapter() ?? 100;
            if (chapter != 100 && !PingJia.G().CheckPingJia(100, SettingMa.ReviewUrl(), true)) return;
            StateMenuManage.OnTop(Vosk.UIManage.GI()?.ShowConfirmWin(Ask, m_oOKCB ?? Ok, null, null, null, true));
        }

        public void Ok()
        {
            CK_WS_Ma.GI()?.ReConnect();
            Manage.LoginAgain();
        }
    }

    /// <summary>The tap area over the opening story text: the first tap completes the text, the next fades the story out.</summary>
    public class StartPlotClick : Behaviour, IUIClickHandler
    {
        public GameObject m_oP;
        public TypewriterEffect m_oTE;
        /// <summary>
        /// Set once the fade has begun; later taps are then ignored, so the fade and its end
        /// callback are not started twice.
        /// </summary>
        public bool click;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick()
        {
            if (click) return;
            if (m_oTE != null && m_oTE.isActive)
            {
                // Leaves click unset, so the next tap can go on to the fade.
                m_oTE.Finish();
                return;
            }
            click = true;
            // Fades the parent, so that what lies beside this tap area goes with it, or this
            // object alone when it has no parent; alpha reaches 0 after 1.5 seconds and then end
            // runs.
            var fade = TweenAlpha.Begin(transform.parent ? transform.parent.gameObject : gameObject, 1.5f, 0);
            fade.SetOnFinished(end);
        }

        public void end()
        {
            if (m_oP) Destroy(m_oP);
            Manage.GI()?.ClickStart();
        }
    }

    /// <summary>The sponsor window: the player's id and two payment-method panels.</summary>
    public class ZanZhuWin : Behaviour
    {
        public const string IdFormat = "你的ID：{0}";

        public static ZanZhuWin m_sZanZhuWin;

        public GameObject m_oWeiXin, m_oZhiFuBao;
        public UILabel m_oID;

        /// <summary>The sponsor window over the online layer's window parent.</summary>
        public static ZanZhuWin Open()
        {
            // Without the online window manager or its parent nothing is built and the result is
            // null.
            var parent = Vosk.UIManage.GI()?.m_oParent;
            return parent == null ? null : Build(parent.gameObject);
        }

        public static ZanZhuWin Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "ZanZhuWin");
            UiKit.Panel(go, 60);
            var w = go.AddComponent<ZanZhuWin>();
            UIHitArea.Add(UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, 560, 700, 1).gameObject);
            w.m_oID = UiKit.Label(go, "ID", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 300);
            // Both panels share one place, so only one may be active at a time; ClickType keeps to
            // that.
            w.m_oWeiXin = UiKit.Sprite(go, "WeiXin", "收款码", UiStyle.Jade, 360, 360, 2, 0, 40).gameObject;
            w.m_oZhiFuBao = UiKit.Sprite(go, "ZhiFuBao", "收款码", UiStyle.Gold, 360, 360, 2, 0, 40).gameObject;
            // The index is the payment type that ClickType expects: 0 is 支付宝 at x -100, 1 is 微信 at
            // x 100.
            for (int t = 0; t < 2; t++)
            {
                var sp = UiKit.Sprite(go, "Type" + t, "按钮", UiStyle.JadeDark, 160, 56, 3, -100 + 200 * t, -200);
                UiKit.Label(sp.gameObject, "Label", t == 0 ? "支付宝" : "微信", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
                sp.gameObject.AddComponent<ZanZhuTypeClick>().uType = t;
            }
            var c = UiKit.Sprite(go, "Cancel", "按钮", UiStyle.JadeDark, 160, 56, 3, 0, -300);
            UiKit.Label(c.gameObject, "Label", "关闭", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            c.gameObject.AddComponent<ZanZhuCancel>();
            return w;
        }

        public override void Start()
        {
            // Set here and not in Build, so the type and close buttons find no window, and do
            // nothing, until Start has run.
            m_sZanZhuWin = this;
            ClickType(0);
            m_oID.text = string.Format(IdFormat, IdText(Manage.m_sID, Manage.m_oDaQuID));
        }

        /// <summary>The account id, then the zone's display name without its two-character prefix; the id alone without a record or a name too short.</summary>
        public static string IdText(string id, string zoneKey)
        {
            // Starts as null because the lookup is skipped when the server info or its table is
            // missing. The key is tested first, since a null key would throw.
            SeverInfoOneD zone = null;
            if (zoneKey != null) SeverInfo.GI()?.getD()?.TryGetValue(zoneKey, out zone);
            var n = zone?.showName;
            // With id "42" and the name "01青云" the result is "42(青云)". The name is escaped so that
            // markup characters in it show as text; a null id counts as empty.
            return n == null || n.Length < 2 ? id ?? "" : (id ?? "") + "(" + UIMarkup.Escape(n.Substring(2)) + ")";
        }

        public void ClickType(int t)
        {
            m_oZhiFuBao.SetActive(t == 0);
            m_oWeiXin.SetActive(t != 0);
        }

        public void Cancel() => Destroy(gameObject);

        public override void OnDestroy()
        {
            // Only the window held in the field clears it: if a second one has started since, the
            // end of the first leaves the second registered.
            if (ReferenceEquals(m_sZanZhuWin, this)) m_sZanZhuWin = null;
        }
    }

    public class ZanZhuTypeClick : Behaviour, IUIClickHandler
    {
        /// <summary>
        /// Set by Build right after the component is added; 0 shows the 支付宝 panel, any other value
        /// the 微信 one.
        /// </summary>
        public int uType;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => ZanZhuWin.m_sZanZhuWin?.ClickType(uType);
    }

    public class ZanZhuCancel : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => ZanZhuWin.m_sZanZhuWin?.Cancel();
    }

    /// <summary>The sponsor button: asks the online window manager for the sponsor window.</summary>
    public class ZanZhu : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => Vosk.UIManage.GI()?.ShowZanZhu();
    }
}
