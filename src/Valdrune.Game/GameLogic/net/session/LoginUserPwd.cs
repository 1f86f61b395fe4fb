/*
 * Logs an account in over HTTP and keeps the history of the names used. login sends the encrypted
 * name and password, and an accepted reply updates the history, hands over the voucher and uid and
 * only then runs the caller's callback. 一键注册CB fetches a random account but merely fills the two
 * inputs, so the player still has to log in with it. The history is one JSON text in Prefs: each
 * change loads it with getHis, alters that copy and writes it back whole with setHis. While the
 * panel shows, the login screen's bottom button is hidden, and the reverse.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The account history kept on the device: user names only, never a password.</summary>
    public class HisLogin
    {
        /// <summary>
        /// Holds a name and not a position in the list. DelPU does not clear it, so after the
        /// current account is deleted getNow finds no entry and returns null.
        /// </summary>
        public string now_login;
        public List<HisLoginOne> list_his = new List<HisLoginOne>();

        public HisLoginOne getNow() => now_login == null ? null : get4User(now_login);

        /// <summary>
        /// The comparison is exact, so "Bob" and "bob" are two accounts. Returns null when the name
        /// is not in the list.
        /// </summary>
        public HisLoginOne get4User(string user) => list_his?.Find(h => h.user == user);
    }

    public class HisLoginOne
    {
        public string user;
    }

    /// <summary>
    /// The account panel of the login screen: user name and password, the one-tap random account, the
    /// show/hide toggle and the history. A successful HTTP login leaves the voucher with the session and the
    /// account's uid with the utility library.
    /// </summary>
    public class LoginUserPwd : Behaviour
    {
        public const string HisKey = "login_his";
        public const string UpdateLogKey = "last_update_log";
        public const string RandAskText = "你确定要重新获取新的随机账号密码吗？这将覆盖掉当前账号密码，点击账号右方箭头按钮可获取账号历史。";
        public const string RandOkText = "请记录或截图该账号密码以免丢失";
        public const string NoHistoryText = "当前没有账号登录历史";
        public const string HistoryAskText = "请选择你是要选择该账号还是删除该账号历史。";

        static LoginUserPwd s_gi;
        internal static void ResetForTests() => s_gi = null;
        public static LoginUserPwd GI() => s_gi;

        public GameObject m_oPwdGo;
        public GameObject 底部按钮;
        public bool isShowPwd;
        public BtnC m_oShowPwd;
        public UISprite m_oShowPwdSprite;
        public BtnC 登录;
        public BtnC 一键注册;
        public BtnC more_click;
        public UIInput m_oPwdInput;
        public UIInput m_oUserInput;

        /// <summary>The announcements shown after a login, by index; none until the announcement table exists.</summary>
        public static Func<List<(int idx, Action show)>> Announcements;

        public override void Awake() => s_gi = this;

        public override void Start()
        {
            var p = m_oPwdGo.transform.localPosition;
            m_oPwdGo.transform.localPosition = new Vector3(0, p.y, p.z);
            // The panel comes first and the button into the zone stays hidden until a login
            // succeeds.
            ShowPWD(true);
            登录.setCB(登录CB);
            一键注册.setCB(一键注册CB);
            m_oShowPwd.setCB(ShowPwd);
            more_click.setCB(more_c);
            // Only the name can be restored, since the history holds no password; the player types
            // that again.
            var now = getHis().getNow();
            if (now != null) m_oUserInput.value = now.user;
            ApplyPwdMode();
        }

        public override void OnDestroy()
        {
            if (s_gi == this) s_gi = null;
        }

        public void ShowPWD(bool b)
        {
            if (m_oPwdGo) m_oPwdGo.SetActive(b);
            if (底部按钮) 底部按钮.SetActive(!b);
        }

        public void ShowPwd()
        {
            isShowPwd = !isShowPwd;
            ApplyPwdMode();
        }

        void ApplyPwdMode()
        {
            if (m_oShowPwdSprite) m_oShowPwdSprite.spriteName = UiKit.SpriteNameFor(isShowPwd ? "睁眼" : "闭眼", isShowPwd ? UiStyle.Jade : UiStyle.InkSoft);
            // The type has to change before the value is set again below, or the label would be
            // redrawn in the old mode.
            m_oPwdInput.inputType = isShowPwd ? UIInput.InputType.Standard : UIInput.InputType.Password;
            // Re-setting the value redraws the label in the new mode.
            m_oPwdInput.value = m_oPwdInput.value;
        }

        /// <summary>
        /// In the 正常 run mode the player now sees the bottom button and enters the zone by pressing
        /// it; in other modes the connection starts at once.
        /// </summary>
        public void 登录CB() => login(() =>
        {
            ShowPWD(false);
            if (Game_KV.GI().m_eGameRun != Game_AutoRun.正常) LoginUI.GI()?.登录CB();
        });

        static string LoginUrl(string path) => "http://" + Game_KV.GI().m_sURL + ":" + Game_KV.GI().http_port + path;

        /// <summary>Password login over HTTP; the reply is judged on the request thread and applied on the main thread.</summary>
        public void login(Action cb)
        {
            // Taken once, before the request, so the history records the name that was sent even
            // if the input is edited while the reply is out.
            var user = m_oUserInput.value ?? "";
            var c = new WS_Login4UserNameC { device_uid = App.deviceUniqueIdentifier, UserName = user, Pwd = m_oPwdInput.value ?? "" };
            // The same key encrypts the request and decrypts its reply, so the callback keeps this
            // copy.
            var key = GameKV.GI().CheatKey;
            var v = CheatFun.AES_Encrypt(Quorvale.G_Fun.getObToJosn(c, Newtonsoft.Json.Formatting.None), key);
            // The Base64 text goes into the query as it is: the server reads the raw query.
            Quorvale.G_Fun.GetHttpWebRequestThread(LoginUrl("/login4pwd?v=" + v), "", s =>
            {
                var rc = ReadReply<WS_Login4UserNameRC>(s, key);
                // rc is null when the reply could not be read. The callback uses rc without a
                // check, so it depends on Judged running it only for an accepted reply.
                WS_Reply.Judged(rc, ManageWS4Normal.GI().ShowNormalRC(rc), _ =>
                {
                    ShowPWD(false);
                    Check公告();
                    // Both calls are needed: setNow stores just the name, and getNow can resolve
                    // it only through the entry that AddPU makes.
                    AddPU(user);
                    setNow(user);
                    var ma = CK_WS_Ma.GI();
                    if (ma != null) ma.vc = rc.m_oVC;
                    SysFun.M_DeviceUID = rc.rc_uid;
                    // Comes last because the callback may connect to the zone straight away, and
                    // the voucher and uid must be in place by then.
                    cb?.Invoke();
                });
            }, 0);
        }

        /// <summary>
        /// Returns null both for a text that decrypts to nothing and for JSON that does not parse,
        /// so callers have one failure case to handle.
        /// </summary>
        static T ReadReply<T>(string s, string key) where T : class
        {
            var json = CheatFun.AES_Decrypt(s, key);
            if (string.IsNullOrEmpty(json)) return null;
            try { return SysFun.getObFromJosn<T>(json); }
            catch (Exception e)
            {
                DebugLog.LogWarning("login reply unreadable: " + e.Message);
                return null;
            }
        }

        public void 一键注册CB()
        {
            // With no name entered there is nothing to overwrite, so the question is skipped.
            if (string.IsNullOrEmpty(m_oUserInput.value))
            {
                RandUp();
                return;
            }
            UIManage.GI()?.ShowConfirmWin(RandAskText, RandUp, null, null, null, true);
        }

        /// <summary>
        /// The request carries no data, but the reply holds a password and is decrypted with the
        /// same key as a login reply. Nothing is saved here: the name enters the history only after
        /// a login with it.
        /// </summary>
        void RandUp()
        {
            var key = GameKV.GI().CheatKey;
            Quorvale.G_Fun.GetHttpWebRequestThread(LoginUrl("/rand_up"), "", s =>
            {
                var rc = ReadReply<WS_Login4RandUP_RC>(s, key);
                WS_Reply.Judged(rc, ManageWS4Normal.GI().ShowNormalRC(rc), _ =>
                {
                    G_UI.ShowCenterL(RandOkText);
                    m_oUserInput.value = rc.user_name;
                    m_oPwdInput.value = rc.pwd;
                });
            }, 0);
        }

        public void more_c()
        {
            var his = getHis();
            if (his.list_his == null || his.list_his.Count == 0)
            {
                G_UI.ShowCenterL(NoHistoryText);
                return;
            }
            var d = new SimpleSelWinD(1) { title = "账号历史", ClickText = "选择" };
            d.colName.Add("账号");
            foreach (var h in his.list_his)
            {
                d.list_go.Add(h);
                d.sel_listD.Add(new List<string> { h.user });
            }
            d.ClickCB4_Go = o =>
            {
                // The history window stays open behind the question and closes after either
                // answer: the first action fills in the account, the second deletes it from the
                // history.
                if (o.getGo() is not HisLoginOne entry) return;
                UIManage.GI()?.ShowConfirmWin(HistoryAskText,
                    () => { 设置当前账号(entry); SimpleSelWin.removeAll(); },
                    () => { DelPU(entry.user); SimpleSelWin.removeAll(); },
                    "选择", "删除", true);
            };
            SimpleSelWin.Show(d);
        }

        public static string getHisPath() => HisKey;

        /// <summary>
        /// Never returns null: missing or unreadable text gives an empty history. Each call builds
        /// a new object, so a change is lost unless it is passed to setHis.
        /// </summary>
        public static HisLogin getHis()
        {
            var s = Prefs.GetString(HisKey, "");
            if (string.IsNullOrEmpty(s)) return new HisLogin();
            try
            {
                var h = SysFun.getObFromJosn<HisLogin>(s) ?? new HisLogin();
                // Stored JSON may carry a null list; replacing it lets AddPU and DelPU use
                // list_his directly.
                h.list_his ??= new List<HisLoginOne>();
                return h;
            }
            catch (Exception e)
            {
                DebugLog.LogWarning("login history unreadable: " + e.Message);
                return new HisLogin();
            }
        }

        public static void setHis(HisLogin h)
        {
            Prefs.SetString(HisKey, SysFun.getObToJosn(h, Newtonsoft.Json.Formatting.None));
            Prefs.Save();
        }

        public static void AddPU(string user)
        {
            var h = getHis();
            // Keeps names unique and avoids a needless write: adding "a" twice leaves one entry.
            if (h.get4User(user) != null) return;
            h.list_his.Add(new HisLoginOne { user = user });
            setHis(h);
        }

        public static void DelPU(string user)
        {
            var h = getHis();
            var e = h.get4User(user);
            if (e == null) return;
            h.list_his.Remove(e);
            setHis(h);
        }

        public static void setNow(string user)
        {
            var h = getHis();
            h.now_login = user;
            setHis(h);
        }

        /// <summary>
        /// Changes the inputs only; now_login follows when a login succeeds. The password is
        /// emptied because the one typed may belong to another account.
        /// </summary>
        public void 设置当前账号(HisLoginOne entry)
        {
            if (entry == null) return;
            m_oUserInput.value = entry.user;
            m_oPwdInput.value = "";
        }

        public void Check公告()
        {
            var last = Prefs.GetInt(UpdateLogKey, 0);
            (int idx, Action show)? top = null;
            // Finds the highest index; on a tie the earlier entry stays. With 3 stored and indexes
            // 2, 5 and 4, top ends at 5, which is stored and shown, while 4 is passed over. At the
            // next login 5 is not above 5, so nothing shows.
            foreach (var a in Announcements())
                if (top == null || a.idx > top.Value.idx) top = a;
            if (top == null || last >= top.Value.idx) return;
            // Stored before the announcement is shown, so an error while showing it does not bring
            // the same one back at the next login.
            Prefs.SetInt(UpdateLogKey, top.Value.idx);
            G_UI.ShowCenterL("请查看最新游戏公告");
            G_UI.ShowCenterL("可点击右上方公告查看最多历史公告");
            top.Value.show?.Invoke();
        }
    }
}
