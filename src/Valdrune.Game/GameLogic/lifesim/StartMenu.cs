/*
 * Shows the opening menu and leads from it to the talent window, the user-made game list and a few
 * dialogues. Opening one of those two windows hides this one, and a callback passed along shows it
 * again. Dialogue buttons carry a tag that ShowWinCB turns into an action, while the notice
 * dialogue handles its own taps. The notice check and the redeem code are requests answered with
 * JSON bytes, which are parsed and judged before anything is shown or credited. The sound switch
 * and the first-time flags live in preferences; skip-ad credits go through SelTianFu.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Quorvale
{
    /// <summary>
    /// The first window of the life-simulation layer: start a run (the talent window), the user-made games, the
    /// sound switch, the age notice, the about text and the redeem code of skip-ad credits. Starting a run also
    /// asks the sharing service for a notice that may offer joining the community group.
    /// </summary>
    public class StartMenu : TopWinBase
    {
        public const string FirstPlayText = "右下角可以关闭音乐";
        public const string GoInText = "新人玩家推荐先玩上方的官方剧情，这里是玩家制作的游戏，刚开始并不推荐试玩，再次点击即可进入";
        public const string AgeTitle = "适龄提示说明";
        public const string AgeText = "本游戏以修仙故事为背景，围绕渡劫成仙的剧情展开，游戏玩法基于一定难度的思维判断，鼓励玩家通过思考和训练达成目标，游戏中没有基于文字和语音的陌生人社交系统。";
        public const string AboutTitle = "关于我们";
        public const string AboutHead = "开发商：";
        public const string AboutBody = "欢迎玩家投稿游戏事件，对制作游戏感兴趣的也欢迎联系，在论坛中可找到开发商的QQ群联系方式。";
        public const string AboutUid = "你的设备ID为";
        public const string FuLiTitle = "领取福利";
        public const string FuLiText = "请输入兑换码获取免广告福利。兑换码可在官网论坛或者Q群中获得。";
        public const string FuLiHolder = "请输入兑换码";
        public const string FuLiGot = "已领取{0}次免广告次数，进游戏即生效";
        public const string FuLiBadCode = "兑换码只能包含字母和数字";
        public const string SoundOn = "声音开", SoundOff = "声音关";
        public const string CompanySetting = "company_name";
        /// <summary>
        /// Limits the length in the input field only; IsCode checks the characters and not their
        /// number.
        /// </summary>
        public const int FuLiLimit = 6;

        public static StartMenu m_sStartMenu;

        public BtnC m_oPlay, m_oGoTo, m_oAboutMe, m_oSound, m_oAge;
        public UISprite m_oBG;
        /// <summary>
        /// Set when the redeem dialogue opens and read when its button is tapped. Once that
        /// dialogue is destroyed the reference tests as false.
        /// </summary>
        public UIInput fuli_input;

        public static StartMenu GI() => m_sStartMenu;

        public static StartMenu Build()
        {
            // The game window, if there is one, is hidden first so that it doesn't stay visible
            // along with the menu.
            if (GameWinMa.m_sGameWinMa) GameWinMa.m_sGameWinMa.SetVisible(false);
            var go = MenuManage.Window("StartMenu", MenuManage.CreationDepth);
            var win = go.AddComponent<StartMenu>();
            win.m_oBG = go.transform.Find("BG").GetComponent<UISprite>();
            UiKit.Label(go, "Title", Game_KV.GI().game_name_show, UiStyle.FontLarge, UiStyle.TitleColor, 3, 0, 380);
            win.m_oPlay = MenuManage.Button(go, "Play", "开始人生", 0, 120, null, 260);
            win.m_oGoTo = MenuManage.Button(go, "GoTo", "玩家游戏", 0, 20, null, 260);
            win.m_oAboutMe = MenuManage.Button(go, "AboutMe", AboutTitle, 0, -80, null, 260);
            win.m_oAge = MenuManage.Button(go, "Age", "适龄提示", 0, -180, null, 260);
            var sound = UiKit.Sprite(go, "Sound", SoundOn, UiStyle.Jade, 72, 72, 4, 300, -580);
            // The button sits on the same object as its sprite, because FlushSound fetches the
            // UISprite from the button to swap the picture.
            win.m_oSound = sound.gameObject.AddComponent<BtnC>();
            win.m_oSound.m_oNameL = UiKit.Label(sound.gameObject, "L", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 5);
            // Set here as well as in Start, so GI() already answers between building the window
            // and its first frame.
            m_sStartMenu = win;
            return win;
        }

        public override void Start()
        {
            base.Start();
            m_sStartMenu = this;
            GIM.G<SoundMa>()?.CloseBG();
            m_oPlay.setCB(Play);
            m_oAboutMe.setCB(AboutMe);
            m_oSound.setCB(Sound);
            if (m_oAge) m_oAge.setCB(Age);
            if (m_oGoTo) m_oGoTo.setCB(go);
            // On tall screens the background is stretched to the screen height in units of a 720
            // wide layout: 1080 by 2400 has a ratio of 2.22, and 2400 / 1.5 gives 1600. The width
            // test comes first to avoid dividing by zero, and the cast keeps the ratio from being
            // cut to a whole number.
            if (Screen.width > 0 && (float)Screen.height / Screen.width > 1.4f && m_oBG)
                m_oBG.height = (int)(Screen.height / (Screen.width / 720f));
            // The short delay lets Start finish before a test flag opens another window and hides
            // this one.
            Invoke(nameof(DelayTest), 0.01f);
            FlushSound();
        }

        public override void OnDestroy()
        {
            if (m_sStartMenu == this) m_sStartMenu = null;
        }

        public void DelayTest()
        {
            if (Game_KV.GI().isTmpTest) Play();
            if (Game_KV.GI().isEditGameListTest) go();
        }

        // ---- sound ----

        public static bool getIsUnSoundPlay() => Prefs.GetInt("UnPlaySound") == 0;

        /// <summary>
        /// Despite the name, true means that sound is on. It is stored inverted, as 0 for on, so an
        /// installation that has never saved the switch starts with sound.
        /// </summary>
        public static void setIsUnSoundPlay(bool b)
        {
            Prefs.SetInt("UnPlaySound", b ? 0 : 1);
            Prefs.Save();
        }

        public void Sound()
        {
            var b = getIsUnSoundPlay();
            // Logs the state before the switch, not the new one.
            DebugLog.Log("sound " + b);
            setIsUnSoundPlay(!b);
            FlushSound();
        }

        public void FlushSound()
        {
            if (!m_oSound) return;
            var on = getIsUnSoundPlay();
            // Picture and caption are both derived from the stored switch, so call this after
            // every change of it.
            m_oSound.GetComponent<UISprite>().spriteName = UiKit.SpriteNameFor(on ? SoundOn : SoundOff, on ? UiStyle.Jade : UiStyle.InkSoft);
            if (m_oSound.m_oNameL) m_oSound.m_oNameL.text = on ? "声音" : "静音";
        }

        // ---- play ----

        public void Play()
        {
            // once per installation: the hint and the credit come with the first run only
            if (Prefs.GetInt("FirstGame") == 0)
            {
                UIManage.GI()?.ShowCenterText(FirstPlayText);
                // Given before PlayOK, so the talent window already counts the credit when it
                // loads. The false marks it as not belonging to one data set, which makes SaveTF
                // write it to the shared record too. AddSkipAdsT loads the record itself, so no
                // talent window has to exist yet.
                SelTianFu.AddSkipAdsT(1, false);
                // Written after the credit; from then on Play goes straight to PlayOK.
                Prefs.SetInt("FirstGame", 1);
                Prefs.Save();
            }
            PlayOK();
        }

        public void PlayOK()
        {
            // Hidden, not destroyed, because the callback below brings this same window back when
            // the talent window closes.
            gameObject.SetActive(false);
            MenuManage.GI().ShowWin(MenuWinE.天赋, _ => { if (this) gameObject.SetActive(true); });
            // a build under store review sends no notice check
            if (Game_KV.GI().isAltStoreReview || Game_KV.GI().isStoreReview) return;
            // The channel text is escaped so that a character such as & in it can't start a new
            // parameter; a null channel is sent as empty.
            G_Report.GI().HttpUpload4Thread("CheckTZ", "&qd=" + Uri.EscapeDataString(Game_KV.GI().qudao ?? "") + "&v=" + Load_KV.kv_now_v,
                null, CheckTZ_CB, false, false, false);
        }

        /// <summary>The notice reply, on the request's thread.</summary>
        public void CheckTZ_CB(byte[] ret)
        {
            GE_CheckTZ_RC rc;
            // Null bytes are read as empty text. A reply that is not valid JSON ends here without
            // a message, and the run that has just been opened goes on undisturbed.
            try { rc = GameJson.Read<GE_CheckTZ_RC>(Encoding.UTF8.GetString(ret ?? Array.Empty<byte>()), GameJson.Plain); }
            catch (Newtonsoft.Json.JsonException) { return; }
            // The pattern is also false for a null rc, so an empty reply counts as a failure and
            // needs no separate check.
            Vosk.WS_Reply.Judged(rc, rc is { isSuc: true }, rc =>
            {
                if (rc.isShow) ShowTiaoZhuanWin(rc.name, rc.url, rc.show_c_s, rc);
            });
        }

        /// <summary>Opens only web links; anything else the notice names is ignored.</summary>
        public static bool IsWebLink(string url) =>
            Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

        /// <summary>Seconds of game time between opening the notice's link and its follow-up text.</summary>
        public const float NoticeFollowUpDelay = 1.01f;

        /// <summary>
        /// The service supplies the body text and may supply the first button's caption; an empty
        /// caption falls back to the built-in one. The tag stays fixed, so the handler recognises
        /// the button whatever its caption says.
        /// </summary>
        public void ShowTiaoZhuanWin(string name, string url, string click_s, GE_CheckTZ_RC rc)
        {
            var d = new CharacterOne_D { name = "", explain = name };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD(string.IsNullOrEmpty(click_s) ? "一键加群" : click_s, "一键加群", null, 26, 5, 32, 28, -150),
                new MC_ActionTextD("算了", "算了", null, 26, 5, 32, 28, -230),
            }, (s, w) =>
            {
                if (s?.tag == "一键加群")
                {
                    // A null or relative address fails the test too. A refused link is only
                    // logged: the follow-up text below is still shown and the dialogue still
                    // closes.
                    if (IsWebLink(url)) App.OpenURL(url);
                    else DebugLog.LogWarning("CheckTZ link refused: only http and https links are opened");
                    if (!string.IsNullOrEmpty(rc?.delay_show_s))
                    {
                        // the follow-up shows a moment after the link has opened (the queue's own delay tags never run it)
                        var text = rc.delay_show_s;
                        // The delay travels in o1 and the action in o2. The cast to Action is
                        // needed because a lambda has no type of its own to be stored under.
                        NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg
                        {
                            o1 = NoticeFollowUpDelay,
                            o2 = (Action)(() => MenuManage.Over(UIManage.GI()?.ShowConfirmWin(text, null, null, "确定", null, false, true))),
                        });
                    }
                }
                // Reached for both buttons, so declining simply closes the dialogue.
                if (w) w.startRemove(true);
            });
            MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true, UnClickBG = true }));
        }

        // ---- user-made games ----

        public void go()
        {
            // The first tap shows the advice and stores the flag, the second one enters. The flag
            // is kept in preferences, so later sessions enter on the first tap.
            if (Prefs.GetInt("go_in") != 0)
            {
                go_end();
                return;
            }
            MenuManage.Over(UIManage.GI()?.ShowConfirmWin(GoInText, null, null, "确定", null, true, true));
            Prefs.SetInt("go_in", 1);
            Prefs.Save();
        }

        /// <summary>
        /// Hides this window and passes a callback that shows it again, in the same way as PlayOK.
        /// </summary>
        public void go_end()
        {
            gameObject.SetActive(false);
            MenuManage.GI().ShowWin(MenuWinE.游戏列表, _ => { if (this) gameObject.SetActive(true); });
        }

        // ---- dialogues ----

        public void Age()
        {
            var d = new CharacterOne_D { name = AgeTitle, explain = AgeText };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("确定", "确定", null, 26, 5, 32, 28, -250) }, ShowWinCB);
            var win = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
            // The window is null when there is no character manager, so it is tested before its
            // height is set.
            if (win) win.重设高度(720);
        }

        public static string AboutText()
        {
            // a deployment without a developer's name shows no bare "开发商：" line
            var company = DeployHosts.Setting(CompanySetting, "");
            var head = string.IsNullOrWhiteSpace(company) ? "" : AboutHead + company + "\n\n";
            // The device ID is read each time the text is built and stands last, where the player
            // can find it to quote.
            return head + AboutBody + "\n\n" + AboutUid + SysFun.getDeviceUID();
        }

        public void AboutMe()
        {
            var d = new CharacterOne_D { name = AboutTitle, explain = AboutText() };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD("前往论坛", "前往论坛", "循环图标", 26, 5, 32, 28, -125),
                new MC_ActionTextD("加入Q群", "加入Q群", "对话", 26, 5, 32, 28, -205),
                new MC_ActionTextD("领取福利", "领取福利", "star", 26, 5, 32, 28, -285),
            }, ShowWinCB);
            var win = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
            if (!win) return;
            // Body and name move up by 45 to make room for the three buttons, which are stacked 80
            // apart from -125 down to -285.
            Up(win.m_oLabel, 45);
            Up(win.m_oNameLabel, 45);
            win.重设高度(720);
        }

        static void Up(UILabel l, float dy)
        {
            if (!l) return;
            var p = l.transform.localPosition;
            l.transform.localPosition = new Vector3(p.x, p.y + dy, p.z);
        }

        /// <summary>Every dialogue button of this window: its tag decides, then the dialogue closes.</summary>
        public void ShowWinCB(MC_ActionTextD s, CharacterWin win)
        {
            // A null action or a tag without a case, such as the age notice's 确定, does nothing
            // here and just closes the dialogue.
            switch (s?.tag)
            {
                case "前往论坛":
                    App.OpenURL(Game_KV.GI().GetGameUrl);
                    break;
                case "加入Q群":
                    App.OpenURL(Game_KV.GI().GetJiaQun());
                    break;
                case "确定领取福利":
                    // The input belongs to the dialogue, so its value is read before the dialogue
                    // is closed below.
                    SendFuLi(fuli_input ? fuli_input.value : "");
                    break;
                case "领取福利":
                    // Opens a second dialogue; win still refers to the about dialogue, so the
                    // closing step below doesn't touch the new one.
                    ShowFuLiWin();
                    break;
            }
            if (win) win.startRemove(true);
        }

        /// <summary>
        /// The + refuses an empty code, and the explicit ranges refuse full-width digits and
        /// accented letters, which \w or \d would let through.
        /// </summary>
        static readonly Regex s_code = new Regex("^[0-9A-Za-z]+$");

        /// <summary>A redeem code the request may carry: letters and digits only.</summary>
        public static bool IsCode(string code) => code != null && s_code.IsMatch(code);

        public void SendFuLi(string code)
        {
            if (!IsCode(code))
            {
                UIManage.GI()?.ShowCenterText(FuLiBadCode);
                return;
            }
            // The reply handler is static, so credits are still added if this window has been
            // closed in the meantime.
            G_Report.GI().HttpUpload4Thread("GetFuLi", "&fuli=" + Uri.EscapeDataString(code), null, GetFuLiRC, true, true, true);
        }

        void ShowFuLiWin()
        {
            var d = new CharacterOne_D { name = FuLiTitle, explain = FuLiText };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD("确定", "确定领取福利", null, 26, 5, 32, 28, -230) }, ShowWinCB);
            var win = MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, null));
            // A dialogue without an input field is left as plain text with its button.
            if (!win || win.m_oInput == null) return;
            var input = win.m_oInput;
            input.gameObject.SetActive(true);
            // The field accepts any character, which the Chinese hint below needs; the real check
            // is IsCode when the code is sent.
            input.validation = UIInput.Validation.None;
            input.characterLimit = FuLiLimit;
            input.defaultText = FuLiHolder;
            // The hint is also put in as the value. It is six characters long and so fits
            // FuLiLimit, and sending it unchanged fails IsCode, which shows the bad-code message.
            input.value = FuLiHolder;
            var sp = input.GetComponent<UIWidget>();
            if (sp) sp.width = 200;
            // below the body text's scroll area, which takes the taps over it, and above the button; tappable to type
            input.transform.localPosition = new Vector3(0, -150, 0);
            UIHitArea.Add(input.gameObject);
            // Kept for ShowWinCB, which has to find the typed code when the button with the tag
            // 确定领取福利 is tapped.
            fuli_input = input;
        }

        /// <summary>The redeem reply, on the request's thread: credits and a note on success, the service's tips otherwise.</summary>
        public static void GetFuLiRC(byte[] b)
        {
            GE_GetFuLiRC rc = null;
            // Unlike in CheckTZ_CB, an unreadable reply does not end the method: it goes on as
            // null, so ShowNormalRC and Judged still get to handle the failure.
            try { rc = GameJson.Read<GE_GetFuLiRC>(Encoding.UTF8.GetString(b ?? Array.Empty<byte>()), GameJson.Plain); }
            catch (Newtonsoft.Json.JsonException) { rc = null; }
            Vosk.WS_Reply.Judged(rc, G_Report.GI().ShowNormalRC(rc), rc =>
            {
                // The total is kept between 0 and 999, so 995 held and 10 granted leave 999. The
                // new total is saved before the message appears.
                SelTianFu.AddSkipAdsT(rc.add_score, false);
                UIManage.GI()?.ShowCenterText(string.Format(FuLiGot, rc.add_score));
            });
        }
    }
}
