/*
 * Plays the music and effect clips, words and times the on-screen notices, derives the numeric
 * codes, reads shipped asset files and posts developer uploads. InitSounds has to run before the
 * sound methods have players to work with; m_oAS then holds the current track, shared by the music
 * switch and the pause. Notices gather through timers started by method name: a pending call is
 * cancelled before a new one is set, so a burst of requests ends in one run. The ad poll restarts
 * its timer the same way, with addT counting its empty ticks. Saved sound switches are read again
 * at each use.
 */
namespace Vosk
{
    /// <summary>
    /// The main controller's small services: the two music tracks and the effect clips with their switches,
    /// the combat-power and gained-goods notices, the card text, the group number, the weekly gift code,
    /// the build's version and the reading of shipped data files.
    /// </summary>
    public partial class Manage
    {
        /// <summary>
        /// Setting keys with an inverted sense: 0 means the sound is on, 1 means it is off.
        /// </summary>
        public const string MusicUnOpen = "MusicUnOpen", MusicEffectUnOpen = "MusicEffectUnOpen";
        /// <summary>
        /// {0} is the word for rise or fall, {1} the amount and {2} the colour code inside the
        /// brackets. From 100 to 150 the text reads 你的战斗力增加了 [FFBB00]50[-].
        /// </summary>
        public const string FT_Toast = "你的战斗力{0}了 [{2}]{1}[-]";
        public const string FT_Colour = "FFBB00";
        /// <summary>The fixed multiplier of the weekly gift code.</summary>
        public const int WeekCodeMultiplier = 7919;

        /// <summary>Clip names of the effects (the foundation's synthesised sounds).</summary>
        public string m_oMenu1 = "click", m_oOpenWin = "open", m_oClose = "close", m_oWalk = "click";
        /// <summary>
        /// Keeps the clip chosen by the last recognised name between calls of playerMusic.
        /// </summary>
        string m_sEffectClip;

        /// <summary>The two tracks and the effect player, on the controller's object.</summary>
        void InitSounds()
        {
            m_o开场AS = gameObject.AddComponent<AudioSource>();
            m_o开场AS.clip = "bgm_main";
            m_o开场AS.loop = true;
            m_o历练AS = gameObject.AddComponent<AudioSource>();
            m_o历练AS.clip = "bgm_lilian";
            m_o历练AS.loop = true;
            m_oEffectAS = gameObject.AddComponent<AudioSource>();
            // Gives the switch and the pause a current track before 设置当前音乐 has chosen one. Nothing
            // starts to play here.
            m_oAS = m_o开场AS;
        }

        // ---- sounds ----

        public void 设置当前音乐(string s)
        {
            // An unknown name, or a track that InitSounds has not created yet, gives null; the
            // method then returns with the current track unchanged.
            var chosen = s == "开场" ? m_o开场AS : s == "历练" ? m_o历练AS : null;
            if (chosen == null)
            {
                DebugLog.LogWarning("设置当前音乐: no track " + s);
                return;
            }
            // The choice is stored even while music is off, so that a later SetMusic(true) starts
            // this track and not the former one.
            m_oAS = chosen;
            var off = ManageSetting.GI().GetInt(MusicUnOpen) != 0;
            foreach (var t in new[] { m_o开场AS, m_o历练AS })
            {
                if (t == null) continue;
                // The other track stops whether music is on or off. The chosen one starts only if
                // it is not already playing, so choosing the same track twice does not restart it.
                if (t != chosen) t.Stop();
                else if (!off && !t.isPlaying) t.Play();
            }
        }

        public void SetMusic(bool isOpen)
        {
            if (isOpen) m_oAS?.Play();
            else m_oAS?.Stop();
            ManageSetting.GI().SetInt(MusicUnOpen, isOpen ? 0 : 1);
            // the player's switch is kept even when the app does not get to quit cleanly
            Prefs.Save();
        }

        public void SetMusicEffect(bool isOpen)
        {
            ManageSetting.GI().SetInt(MusicEffectUnOpen, isOpen ? 0 : 1);
            Prefs.Save();
        }

        public void playerMusic(string s)
        {
            // Effects obey their own switch, separate from the music switch.
            if (m_oEffectAS == null || ManageSetting.GI().GetInt(MusicEffectUnOpen) == 1) return;
            m_oEffectAS.loop = false;
            m_oEffectAS.volume = 1;
            switch (s)
            {
                case "菜单1": m_sEffectClip = m_oMenu1; break;
                case "弹窗": m_sEffectClip = m_oOpenWin; break;
                case "关闭": m_sEffectClip = m_oClose; break;
                case "走路": m_sEffectClip = m_oWalk; break;
            }
            // A name outside the four cases leaves the clip of the previous call in place, and
            // that clip plays. Null means no known name has come yet, so there is nothing to play.
            if (m_sEffectClip == null) return;
            m_oEffectAS.clip = m_sEffectClip;
            m_oEffectAS.Play();
        }

        public void StopPlayMusic() => m_oEffectAS?.Stop();

        /// <summary>
        /// Works on the current track only and leaves the saved switch alone, so a pause does not
        /// count as the player turning music off.
        /// </summary>
        public void 设置当前音乐暂停(bool b)
        {
            if (m_oAS == null) return;
            if (b) m_oAS.Pause();
            else m_oAS.UnPause();
        }

        // ---- notices ----

        public void PreFlushFT()
        {
            // Records the power before a change, as the baseline for the later notice. 0 stands
            // for no baseline yet; any other value is kept, so repeated calls do not move it.
            if (flushFT == 0) flushFT = CurrentFT();
        }

        /// <summary>
        /// Waits one second after the last request, so several changes in quick succession give one
        /// notice with their total difference.
        /// </summary>
        public void FlushFT()
        {
            CancelInvoke(nameof(DelayFlushFT));
            Invoke(nameof(DelayFlushFT), 1f);
        }

        public void DelayFlushFT() => AnnounceFT(CurrentFT());

        /// <summary>
        /// Computes the power afresh from the loaded save's player; without a save or player it is
        /// 0, the same value PreFlushFT takes as no baseline.
        /// </summary>
        static int CurrentFT()
        {
            var player = ManageSave.GI()?.getSaveData()?.m_oPlayer;
            return player == null ? 0 : Calculate.getBRD_ByPData(player, true, false).uFT;
        }

        /// <summary>Compares a combat power with the last one and shows the change.</summary>
        public void AnnounceFT(int now)
        {
            DebugLog.Log("DelayFlushFT " + flushFT + " " + now);
            if (now == flushFT) return;
            G_UI.ShowCenterL(FT_Text(flushFT, now));
            // The announced value becomes the new baseline, so the next notice shows only what
            // changed since this one.
            flushFT = now;
        }

        /// <summary>
        /// The amount is shown without a sign, because the word already tells the direction: 150 to
        /// 100 gives 减少 and 50.
        /// </summary>
        public static string FT_Text(int before, int now) =>
            string.Format(CultureInfo.InvariantCulture, FT_Toast, now > before ? "增加" : "减少", Math.Abs(now - before), FT_Colour);

        /// <summary>
        /// Timer calls are queued to the main thread, so network code may ask for the notice. Gains
        /// arriving within 0.25 s of each other are shown together.
        /// </summary>
        public void ShowFlushGoods() => Loom.QueueOnMainThread(() =>
        {
            CancelInvoke(nameof(StartShowFlushGoods));
            Invoke(nameof(StartShowFlushGoods), 0.25f);
        });

        public void StartShowFlushGoods() => Loom.QueueOnMainThread(() =>
        {
            DebugLog.Log("ShowFreeFlushGoods4Game ");
            var dic = ManageWS4Normal.GI().dic_get_list;
            // The lock spans both the display and the clearing, so an entry added under the same
            // lock cannot be cleared before it was shown.
            lock (dic)
            {
                try
                {
                    foreach (var kv in dic)
                        foreach (var g in kv.Value)
                            G_UI.ShowCenterL(GoodsText(kv.Key, g));
                }
                catch (Exception e)
                {
                    DebugLog.LogError("StartShowFlushGoods " + e.Message);
                }
                // Runs after a caught exception too: messages not yet shown are then dropped, and
                // those already shown do not appear again next time.
                dic.Clear();
            }
        });

        public static string GoodsText(string verb, GetGoodsMsg g) => "你" + verb + "了" + AmountText(g.add) + "个" + g.name;

        /// <summary>
        /// Whole amounts have no decimals or separators, others have one decimal and grouped
        /// thousands: 1234 gives 1234, while 1234.56 gives 1,234.6.
        /// </summary>
        public static string AmountText(double add) =>
            G_Fun.DoubleIsInt(add) ? add.ToString("0", CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, "{0:N1}", add);

        // ---- small services ----

        public string getYK_S()
        {
            var c = m_oF_BaseC;
            if (c == null) return null;
            // The year card is tested first, so a player holding both cards is shown as 年卡. Null,
            // returned above, means the base data has not been set.
            if (c.nk_T != null && c.nk_T.t != 0) return "年卡";
            if (c.yk_T != null && c.yk_T.t != 0) return "月卡";
            return "无月卡";
        }

        /// <summary>
        /// Unlike getYK_S this does not return null: missing base data, or a missing yk_T, reads as
        /// 无月卡.
        /// </summary>
        public string getKaS()
        {
            var c = m_oF_BaseC;
            if (c?.yk_T == null) return "无月卡";
            return getYK_S();
        }

        public static string getQ_Qun() => Load_KV.getQ_Qun();

        /// <summary>The week of the year: the first week holds 1 January, weeks start on Monday.</summary>
        public static int GetWeekOfYear(DateTime dt) =>
            CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(dt, CalendarWeekRule.FirstDay, DayOfWeek.Monday);

        public static string getWeekYanZhengMaS() => WeekCode(ManageSetting.Now());

        /// <summary>
        /// Keeps the last four digits of the product without padding: week 10 gives 79190 and so
        /// 9190, week 24 gives 190056 and so just 56. Whatever compares codes must expect fewer
        /// than four digits.
        /// </summary>
        public static string WeekCode(DateTime dt) => (GetWeekOfYear(dt) * WeekCodeMultiplier % 10000).ToString(CultureInfo.InvariantCulture);

        /// <summary>A code of the day, at most four digits.</summary>
        public static string getYanZhengMaS()
        {
            var t = ManageSetting.Now();
            // 372 is 12 times 31, so the sum in the inner brackets is a different number for each
            // calendar date.
            return ((t.Year * 372 + t.Month * 31 + t.Day) * WeekCodeMultiplier % 10000).ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Text that is not a plain integer, such as 1.2, gives 0, as does a null text.
        /// </summary>
        public int getVersion() =>
            int.TryParse(m_oVersionText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

        public bool getIsReportError() => m_bIsReportError;
        public void setIsReportError(bool b) => m_bIsReportError = b;

        /// <summary>
        /// The text of a shipped data file, by its path inside the read-only assets; anything that is not such a
        /// path (rooted, with "..", or an address) is refused, so a table name can never read elsewhere.
        /// </summary>
        public string getFile(string s, bool isAllowNull = false)
        {
            // A refused path and a missing file both return null; only the log tells them apart,
            // with a warning for the refusal.
            if (!IsAssetPath(s))
            {
                DebugLog.LogWarning("getFile refused " + s);
                return null;
            }
            // The leading separators must go, because Path.Combine drops the base folder when its
            // second part is rooted.
            var path = Path.Combine(AppPaths.StreamingAssets, s.TrimStart('/', '\\'));
            return File.Exists(path) ? Quorvale.G_Fun.readFile(path) : LogMissing(path);
        }

        static string LogMissing(string path)
        {
            DebugLog.Log("readFile " + path);
            return null;
        }

        public static bool IsAssetPath(string s)
        {
            // The colon rules out drive letters and address schemes. One leading slash is accepted
            // and trimmed below, but two slashes or a leading backslash are refused.
            if (string.IsNullOrWhiteSpace(s) || s.Contains(':') || s.StartsWith("//", StringComparison.Ordinal) || s.StartsWith("\\", StringComparison.Ordinal))
                return false;
            var rel = s.TrimStart('/');
            if (Path.IsPathRooted(rel)) return false;
            foreach (var part in rel.Split('/', '\\'))
                if (part == "..") return false;
            return true;
        }

        /// <summary>
        /// Table files lie in a folder named by the index, which the file name repeats: index 100,
        /// part 2 gives 100/config_place_pos_100_2.json.
        /// </summary>
        public static string getPlaceFileName(int idx, int part) => Inv(idx) + "/config_place_pos_" + Inv(idx) + "_" + Inv(part) + ".json";
        public static string getPosFileName(int idx, int part) => Inv(idx) + "/config_character_pos_" + Inv(idx) + "_" + Inv(part) + ".json";
        public static string getActionFileName(int idx, int part) => Inv(idx) + "/config_character_action_" + Inv(idx) + "_" + Inv(part) + ".json";

        static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Judges a part by its action file alone and reads the whole text to do so, which costs
        /// more than a plain existence test.
        /// </summary>
        public bool isHaveFile(int idx, int part) => getFile(getActionFileName(idx, part), true) != null;

        public void Dispose4Time()
        {
            CancelInvoke(nameof(Dispose4Time2));
            InvokeRepeating(nameof(Dispose4Time2), 2f, 2f);
        }

        public void Dispose4Time2() { }

        public void WS_GM_Add_GiftFun(string d) =>
            WS_Reply.Pushed<WS_GM_Add_GiftC>(d, c =>
            {
                if (c.name == null) return;
                // The goods go into the bag before the two refreshes, so windows that are open
                // redraw with the new amount.
                ManagePerson.GI()?.getPlayerD()?.addGoods4Bag(c.name, c.num, true, 0, null, null, false, null);
                BagManage.FlushIfOpen(true);
                BattleStateMenu.FlushIfOpen();
                G_UI.ShowCenterL("你获得了" + c.name + "x" + c.num.ToString(CultureInfo.InvariantCulture) + "。");
            });

        public void WS_RankWinResultFun(string d) =>
            WS_Reply.Pushed<WS_RankWinResultC>(d, c =>
            {
                G_UI.ShowCenterL("你获得了" + c.addSocre.ToString(CultureInfo.InvariantCulture) + "积分。");
                G_UI.ShowCenterL("你已经上升到第" + c.WinIdx.ToString(CultureInfo.InvariantCulture) + "名。");
            });

        public void TestLog() => DebugLog.Log(nameof(TestLog));

        /// <summary>Uploads a text to the host's developer endpoint, tagged with the device id.</summary>
        public void Save(string s) =>
            _ = SendPost("http://" + Quorvale.Game_KV.GI().m_sURL + "/tesk?uid=" + Uri.EscapeDataString(SysFun.getDeviceUID() ?? ""),
                System.Text.Encoding.UTF8.GetBytes(s ?? ""));

        /// <summary>A developer upload of an online save: indented JSON, LZMA-packed, posted to the host's root.</summary>
        public System.Threading.Tasks.Task testWebSave(SaveData d)
        {
            var json = G_Fun.getObToJosn(d, Newtonsoft.Json.Formatting.Indented);
            var packed = SysFun.PackLzma(System.Text.Encoding.UTF8.GetBytes(json ?? ""));
            return SendPost("http://" + Quorvale.Game_KV.GI().m_sURL + "/", packed);
        }

        // ---- the ad-availability poll ----

        public const string NoAdText = "暂无广告，请检测网络或稍后重试";
        public const float CheckADStep = 0.5f;
        /// <summary>
        /// Compared with addT before it is raised: eight empty ticks take addT from 0 to 8, and the
        /// ninth finds 8 &gt; 7 and gives up, about 4.5 s after the start.
        /// </summary>
        public const int CheckADMax = 7;
        /// <summary>Polls the ad gate every half second until an ad is there, giving up after eight empty ticks.</summary>
        public void StartCheckAD()
        {
            CancelCheckAD();
            InvokeRepeating(nameof(CheckAD), CheckADStep, CheckADStep);
        }

        public void CancelCheckAD()
        {
            DebugLog.Log("CancelCheckAD ");
            // StartCheckAD comes through here first, so a new poll begins with a full count.
            addT = 0;
            CancelInvoke(nameof(CheckAD));
        }

        public void CheckAD()
        {
            try
            {
                DebugLog.Log("CheckAD0 " + addT.ToString(CultureInfo.InvariantCulture));
                if (Quorvale.ManageAds.CheckAD()) return;
                if (addT > CheckADMax)
                {
                    G_UI.ShowCenterL(NoAdText);
                    // The timer stops before ChaoShiEnd is called, so a poll started from inside
                    // that call would not be cancelled by this line.
                    CancelInvoke(nameof(CheckAD));
                    Quorvale.ManageAds.ChaoShiEnd();
                }
                else addT++;
            }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
            {
                // The timer keeps running after these exceptions. A tick whose availability check
                // throws does not raise addT, so it does not bring the give-up nearer.
                DebugLog.LogWarning("CheckAD " + e.Message);
            }
        }

        public async System.Threading.Tasks.Task SendPost(string url, byte[] d)
        {
            try
            {
                using var content = new System.Net.Http.ByteArrayContent(d ?? Array.Empty<byte>());
                using var r = await SharedHttp.Client.PostAsync(url, content);
                var text = await r.Content.ReadAsStringAsync();
                // Throws HttpRequestException for a status outside the 2xx range, so a refusal by
                // the host ends in the same failure notice as a lost connection. A timeout arrives
                // there as TaskCanceledException.
                r.EnsureSuccessStatusCode();
                WS_Reply.Judged(text, true, _ => G_UI.ShowCenterL("上传成功。"));
                DebugLog.Log(text);
            }
            catch (Exception e) when (e is System.Net.Http.HttpRequestException or System.Threading.Tasks.TaskCanceledException)
            {
                WS_Reply.Judged(e, false, null, () => G_UI.ShowCenterL("上传失败，请检查网络。"));
                DebugLog.LogError("SendPost " + e.Message);
            }
        }
    }
}
