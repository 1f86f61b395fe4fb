using System.Text;
using Newtonsoft.Json;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The bar's settings menu: reset, watch an ad, the save backup of the error report, the community group,
    /// speed, the tutorial and sound switches and the language; each row ends in a stored setting, an HTTP
    /// transfer of the save, or a restart of the main flow.
    /// </summary>
    public partial class BottomMenu
    {
        public const string MenuTitle = "菜单";
        public const string Reset = "重置游戏", WatchAds = "观看广告", Report = "反馈错误", JoinQun = "一键加群";
        public const string Speed = "调整速度", Tutorial = "关闭新手教程", SoundRow = "关闭声音", Language = "改变语言";
        public const string Upload = "上传存档", Download = "下载存档";
        public const string On = "打开", Off = "关闭";
        public const string SetOk = "设置成功";
        public const string UploadOk = "上传成功", UploadFail = "上传失败";
        public const string NoSave = "没有存档", NoSaveOrRight = "没有存档或没有权限", BadSave = "存档数据有误，本地存档未改变";
        public const string BackupUrl = "http://{0}:{1}//{2}?fun={3}&uid={4}";
        public const string UploadSuc = "Suc";
        /// <summary>The previous local save is kept under this name when a download replaces it.</summary>
        public const string BackupSaveName = "default_backup";

        public static readonly string[] MenuRows = { Reset, WatchAds, Report, JoinQun, Speed, Tutorial, SoundRow, Language };

        public static readonly (string name, int rate, int cost)[] SpeedTable =
        {
            ("正常速度", 1, 0), ("三倍速度", 3, 2), ("七倍速度", 7, 5), ("三十倍速度", 30, 10), ("一百倍速度", 100, 30),
        };

        /// <summary>Restarts the main flow: the boot scene; installed by the wiring.</summary>
        public static Action LoadBoot;

        static string S(string key, params object[] args) => MultiLang.GI().S(key, args);

        /// <summary>The menu control: a list window of the menu rows.</summary>
        public void Menu()
        {
            var d = new Vosk.SimpleSelWinD(0) { title = S(MenuTitle), un_show_idx = true };
            d.colName.Add(S(MenuTitle));
            foreach (var row in MenuRows)
            {
                d.sel_listD.Add(new List<string> { S(row) });
                d.list_go.Add(new SimpleSelWinOneD(row, S(row)));
            }
            d.ClickCB4_Go = MenuCB4_Go;
            Vosk.SimpleSelWin.Show(d);
        }

        public void MenuCB4_Go(Vosk.TF_ChangeOne one)
        {
            if (one?.getGo() is not SimpleSelWinOneD row) return;
            var tag = row.tag;
            DebugLog.Log("Menu4TypePre " + tag);
            // the chosen row's window takes over from the list
            Vosk.SimpleSelWin.removeAll();
            var ui = UIManage.GI();
            switch (tag)
            {
                case Reset:
                    if (Game_KV.GI().isShowPingJia && !CheckPingJia(100, Game_KV.GI().GetGameUrl)) return;
                    MenuManage.Over(ui?.ShowConfirmWin(S("确认重置游戏"), () =>
                    {
                        DebugLog.Log("确定 " + tag);
                        // whatever the ad reports, the reset goes on
                        ManageAds.LoadAds(0, null, _ => ResetLife());
                    }));
                    break;
                case WatchAds:
                    MenuManage.Over(ui?.ShowConfirmWin(S("确定观看广告", Game_KV.GI().add_score), () =>
                    {
                        DebugLog.Log("确定 " + tag);
                        ManageAds.LoadAds(0, null, ShowRewardAdsEnd);
                    }));
                    break;
                case Report:
                    ReportError();
                    break;
                case JoinQun:
                    MenuManage.Over(ui?.ShowConfirmWin(S("确定加群"), () => App.OpenURL(Game_KV.GI().GetJiaQun())));
                    break;
                case Speed:
                    SetSpeed();
                    break;
                case Tutorial:
                    CloseBeginTutorial();
                    break;
                case SoundRow:
                    CloseSound();
                    break;
                case Language:
                    ChangeL();
                    break;
            }
        }

        /// <summary>The review prompt; true when the caller may go on.</summary>
        public bool CheckPingJia(int rand, string url)
        {
            if (Prefs.GetInt("isPingJia") != 0 || !G_Fun.getIsRandIn(rand, 100)) return true;
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(S("评论"), () =>
            {
                Prefs.SetInt("isPingJia", 1);
                Prefs.Save();
                App.OpenURL(url);
                NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = 2f, o2 = () => ShowAddScore(3) });
            }, null, S("前往"), S("取消")));
            return false;
        }

        static CharacterWin Dialog(string title, string text, IEnumerable<string> buttons, Action<MC_ActionTextD, CharacterWin> cb)
        {
            var d = new CharacterOne_D { name = S(title), explain = UI_Fun.getUILabelString(Color.black, S(text)) };
            var list = new List<MC_ActionTextD>();
            foreach (var b in buttons) list.Add(new MC_ActionTextD(S(b), b, null, -1, -1, -1, -1, -1));
            d.AddMCA(list, cb);
            return MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
        }

        static void Close(CharacterWin win)
        {
            if (win) win.startRemove(true);
        }

        public void SetSpeed()
        {
            var names = new List<string>();
            foreach (var s in SpeedTable) names.Add(s.name);
            Dialog(Speed, "调整速度文本", names, SetSpeedCB);
        }

        /// <summary>A speed choice is confirmed and changes nothing else: the game's speed is the server's.</summary>
        public void SetSpeedCB(MC_ActionTextD s, CharacterWin win)
        {
            var i = Array.FindIndex(SpeedTable, e => e.name == s?.tag);
            if (i < 0) return;
            var e = SpeedTable[i];
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(S("确认调整速度", S(e.name), string.Format("{0}{1}", e.cost, S("重生积分")), S("重生积分")),
                () => DebugLog.Log("确定 " + e.name)));
        }

        public void CloseBeginTutorial() => Dialog(Tutorial, "新手教程文本", new[] { On, Off }, CloseBeginTutorialCB);

        public void CloseBeginTutorialCB(MC_ActionTextD s, CharacterWin win)
        {
            SaveData.SetUnBeginnTutorial(s?.tag != On ? 1 : 0);
            Close(win);
            UIManage.GI()?.ShowCenterText(S(SetOk));
        }

        public void CloseSound() => Dialog(SoundRow, "关闭声音文本", new[] { On, Off }, CloseSoundCB);

        public void CloseSoundCB(MC_ActionTextD s, CharacterWin win)
        {
            SaveData.SetUnPlaySound(s?.tag != On ? 1 : 0);
            Close(win);
            UIManage.GI()?.ShowCenterText(S(SetOk));
        }

        // the language dialogue's texts come from the language table, in the language they ask about
        public const string LanguageText = "改变语言文本", LanguageAsk = "改变语言后文本";

        public void ChangeL()
        {
            var d = new CharacterOne_D { name = S(Language), explain = UI_Fun.getUILabelString(Color.black, 多语言.GI().S(LanguageText)) };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD("English", "English", null, -1, -1, -1, -1, -1),
                new MC_ActionTextD("中文", "简体中文", null, -1, -1, -1, -1, -1),
            }, ChangeL_CB);
            MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
        }

        /// <summary>
        /// The stored language as the display-text table numbers its languages (simplified Chinese 1, English 2),
        /// so the choice is the language the texts then show; -1 for any other tag.
        /// </summary>
        public static int LanguageOf(string tag) => tag switch
        {
            "English" => (int)global::LanguageE.英语,
            "简体中文" => (int)global::LanguageE.简体中文,
            _ => -1,
        };

        public void ChangeL_CB(MC_ActionTextD s, CharacterWin win)
        {
            var tag = s?.tag;
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(多语言.GI().S(LanguageAsk), () =>
            {
                var v = LanguageOf(tag);
                if (v > 0)
                {
                    Prefs.SetInt("language", v);
                    Prefs.Save();
                }
                Close(win);
                UIManage.GI()?.ShowCenterText(S(SetOk));
                AgainCB(false);
            }));
        }

        // ---- the save backup ----

        public void ReportError() => Dialog(Report, "反馈错误文本", new[] { Upload, Download }, ReportErrorCB);

        public static string BackupURL(string fun) =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, BackupUrl, Game_KV.GI().m_sURL, Game_KV.GI().port,
                Game_KV.GI().game_name, fun, Uri.EscapeDataString(SysFun.getDeviceUID() ?? ""));

        public void ReportErrorCB(MC_ActionTextD s, CharacterWin win)
        {
            var uid = SysFun.getDeviceUID() ?? "";
            var ui = UIManage.GI();
            Close(win);
            if (s?.tag == Upload)
            {
                ClipboardCopy.Copy(uid);
                MenuManage.Over(ui?.ShowConfirmWin(S("反馈错误详情", uid), () =>
                {
                    var go = new NWG_UploadSD("POST")
                    {
                        post_s = SysFun.getObToJosn(SaveData.GI(), Formatting.Indented),
                    };
                    go.end_cb = () => UploadEnd(go);
                    go.error_cb = ShowBackupNetError;
                    Fetch("UploadSD", go);
                }));
            }
            else if (s?.tag == Download)
            {
                var go = new NWG_UploadSD("GET");
                go.end_cb = () => DownloadEnd(go);
                go.error_cb = ShowBackupNetError;
                MenuManage.Over(ui?.ShowConfirmWin(S("下载存档文本", uid), () => Fetch("DownloadSD", go)));
            }
        }

        /// <summary>A backup request off the main thread, the wait indicator shown until it is answered or fails.</summary>
        void Fetch(string fun, NetWorkGo go)
        {
            var wait = UIManage.GI()?.ShowWaiting(false);
            void Done()
            {
                if (wait) wait.end();
            }
            var end = go.end_cb;
            var error = go.error_cb;
            go.end_cb = () => { Done(); end?.Invoke(); };
            go.error_cb = () => { Done(); error?.Invoke(); };
            SysFun.GetURL_Data(BackupURL(fun), go, this);
        }

        /// <summary>Only the exact reply "Suc" is a stored upload.</summary>
        public static bool IsUploadOk(byte[] body) => body != null && body.Length > 0 && Encoding.UTF8.GetString(body) == UploadSuc;

        static void UploadEnd(NetWorkGo go) => UIManage.GI()?.ShowCenterText(S(IsUploadOk(go.download_b) ? UploadOk : UploadFail));

        /// <summary>The outcome of a download: a save to install, or the text to show instead.</summary>
        public static SaveData ReadDownload(byte[] body, out string refusal)
        {
            refusal = null;
            if (body == null || body.Length == 0)
            {
                refusal = NoSaveOrRight;
                return null;
            }
            var text = Encoding.UTF8.GetString(body);
            if (string.IsNullOrWhiteSpace(text))
            {
                refusal = NoSave;
                return null;
            }
            try
            {
                if (GameJson.TreeObject(text) != null && SysFun.getObFromJosn<SaveData>(text) is { } sd) return sd;
            }
            catch (JsonException) { }
            catch (InvalidCastException) { }
            refusal = BadSave;
            return null;
        }

        /// <summary>
        /// Installs a downloaded save: only a reply that reads as a save replaces the local one, the previous
        /// file kept beside it; then the main flow restarts on it.
        /// </summary>
        static void DownloadEnd(NetWorkGo go)
        {
            var sd = ReadDownload(go.download_b, out var refusal);
            if (sd == null)
            {
                UIManage.GI()?.ShowCenterText(S(refusal));
                return;
            }
            try { KeepBackup(); }
            catch (IOException e) { DebugLog.LogWarning("Save backup not kept: " + e.Message); }
            SaveData.Save(null, sd, true);
            AgainCB(false);
        }

        static void KeepBackup()
        {
            var path = SaveData.getSavePath("default");
            if (File.Exists(path)) File.Copy(path, SaveData.getSavePath(BackupSaveName), true);
        }

        /// <summary>A failed transfer says so and leaves the player in the game (its button never quits).</summary>
        static void ShowBackupNetError() =>
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(string.Format(System.Globalization.CultureInfo.InvariantCulture, UIManage.NetErrorText, Game_KV.GI().qun_name),
                null, null, "确定", null, false, true));

        /// <summary>Restarts the main flow; with <paramref name="isReset"/> the local save goes first.</summary>
        public static void AgainCB(bool isReset)
        {
            GIM.Clear();
            if (isReset) SaveData.ResetSD();
            G_Report.GI().Clear();
            MultiLang.GI().initE();
            Vosk.SimpleSelWin.Clear();
            // the old connection ends before the boot scene makes a new one
            CK_WS_Ma.GI()?.ReConnect();
            LoadBoot?.Invoke();
        }

        /// <summary>
        /// The reset's end: the life is the server's, so its character is deleted there first (the next login
        /// starts a new one) and only then the main flow restarts with the local save gone. Without a session the
        /// local save is all there is.
        /// </summary>
        public static void ResetLife()
        {
            if (CK_WS_Ma.GI() == null)
            {
                AgainCB(true);
                return;
            }
            WS_Send.Ask("", WS_Enum.WS_CK_Del_Role, (WS_NormalRC _) => AgainCB(true));
        }

        public static void ShowRewardAdsEnd(bool isSuc) { }

        public static void ShowAddScore(int score) { }
    }
}
