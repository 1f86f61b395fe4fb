namespace Vosk
{
    /// <summary>A date of the online world: twelve months of thirty days; month and day -1 until set.</summary>
    public class TimeData
    {
        public int m_uM = -1;
        public int m_uD = -1;
        public int m_uY = 1;

        /// <summary>The client knows only one day number; table days are compared with it.</summary>
        public int getNum() => 1;

        /// <summary>Server time units per day.</summary>
        public int getNumStamp() => TimeManage.UnitsPerDay;

        public string toTimeS() => string.Format(CultureInfo.InvariantCulture, "{0}年{1}月{2}日", m_uY, m_uM, m_uD);

        public void SetM(int m) => m_uM = m;
        public void SetD(int d) => m_uD = d;
        public void SetY(int y) => m_uY = y;
        public int GetM() => m_uM;
        public int GetD() => m_uD;
        public int GetY() => m_uY;
    }

    /// <summary>A named time value.</summary>
    public class TimeInfoC
    {
        public string n;
        public int t;

        public TimeInfoC() { }

        public TimeInfoC(string n, int t)
        {
            this.n = n;
            this.t = t;
        }
    }

    /// <summary>
    /// The online world's day cycle: the current date, its advance and the end-of-day and start-of-day
    /// sequences that reset persons, move the player and tell the other managers a day has passed.
    /// </summary>
    public class TimeManage
    {
        public const int UnitsPerDay = 120;
        public const string NextRoundText = "新的一天已经开始。";
        public const string VerifyFailedToast = "服务器验证失败。如有疑问可以加Q群。";
        public const string VerifyFailedLine = "服务器验证失败。如有疑问可以加Q群{0}咨询。";

        public static TimeManage m_sTimeManage;

        public TimeData m_oD = new TimeData();

        public TimeManage() => m_sTimeManage = this;

        public static TimeManage GI() => m_sTimeManage;

        public void Start()
        {
            if (m_oD.m_uM != -1) return;
            m_oD.m_uM = 1;
            m_oD.m_uD = 1;
        }

        /// <summary>The date of a day number (1 = 1年1月1日); day 0 and below read as day 1.</summary>
        public static TimeData NumToTD(int n)
        {
            // Below day 1 the truncating remainders can still give day 1 of month 0 (n = -29), so the number itself is raised.
            if (n < 1) n = 1;
            return new TimeData
            {
                m_uY = (n - 1) / 360 + 1,
                m_uM = (n - 1) % 360 / 30 + 1,
                m_uD = (n - 1) % 30 + 1,
            };
        }

        public void AddDay(bool isFree, int addNum)
        {
            m_oD.m_uD += isFree ? addNum : 1;
            if (m_oD.m_uD == 31)
            {
                m_oD.m_uD = 1;
                m_oD.m_uM++;
            }
            if (m_oD.m_uM == 13)
            {
                m_oD.m_uM = 1;
                m_oD.m_uY++;
            }
        }

        public void DayEnd4Free() => AddDay(true, 1);

        public void SetTime(int y, int m, int d)
        {
            m_oD.m_uM = m;
            m_oD.m_uD = d;
            m_oD.m_uY = y == -1 ? 1 : y;
        }

        /// <summary>The date and the day-progress bar from the server's start and current unit counts.</summary>
        public void SetTime4Free(int startTime, int nowTime)
        {
            var passed = nowTime - startTime;
            m_oD = NumToTD(passed / UnitsPerDay + 1);
            StateTime.GI()?.SetNowTime(passed % UnitsPerDay / (float)UnitsPerDay);
        }

        public string getTimeS() => m_oD.m_uM.ToString(CultureInfo.InvariantCulture) + "月" + m_oD.m_uD.ToString(CultureInfo.InvariantCulture) + "日";

        public string getTimeS_ByIntNum(int num) => NumToTD(num / UnitsPerDay).toTimeS();

        public TimeData getTimeD_ByIntNum(int num) => NumToTD(num / UnitsPerDay);

        public TimeData getTimeD() => m_oD;

        public int getTimeVerion() => 1;

        public TimeData getThiredTD() => new TimeData { m_uY = 3, m_uM = 7, m_uD = 1 };

        public string getNextRoundS() => NextRoundText;

        /// <summary>The dungeon row of the current part when it is a player dungeon (chapter 100 only).</summary>
        static FuBenOne_D PlayerDungeonOfPart(Manage m)
        {
            if (m == null || m.m_uNowChapter != 100) return null;
            var row = FuBenD_Ma.m_sFuBenD_Ma?.getD4ID(m.m_uChapterPart.ToString(CultureInfo.InvariantCulture));
            return row != null && !string.IsNullOrEmpty(row.pd_fb_n) ? row : null;
        }

        /// <summary>The end-of-day sequence, in its fixed order.</summary>
        public void DayEnd()
        {
            var m = Manage.GI();
            Action4Priority.m_sAction4Priority?.DayEnd();
            var mp = ManagePerson.GI();
            if (mp != null)
                foreach (var pd in mp.m_dicRunningID4PD.Values) pd.flushHPMP();
            ManageCharacterAction.ResetFirstShow();
            var dungeon = PlayerDungeonOfPart(m);
            // A player dungeon's day moves the date only once the server has counted it (its reply).
            if (dungeon == null && (m == null || m.m_uNowChapter != 100)) AddDay(false, 1);
            m?.UpdateChapter(true);
            if (ManageSave.GI()?.m_oSD?.m_oPlayer != null) ManageSave.GI().DayEnd();
            DayEventData.GI().DayEnd();
            if (dungeon != null)
            {
                WS_Send.World(new WS_F_PDFB_PassRoundC(), WS_Enum.WS_F_PDFB_PassRound, WS_F_PDFB_PassRoundRC);
                return;
            }
            DayEndLogic();
            ManageSave.GI()?.Save(false, null, null);
        }

        /// <summary>The dungeon day reply: on success the date moves and the run flags apply; a failure changes nothing.</summary>
        public void WS_F_PDFB_PassRoundRC(string d) => WS_Reply.Checked<WS_F_PDFB_PassRoundRC>(d, rc =>
        {
            AddDay(false, 1);
            DayEndLogic();
            var m = Manage.GI();
            m?.RunPosTo(rc.dicFB_Run, false);
            var row = PlayerDungeonOfPart(m);
            if (row != null) DungeonDay(ManageSave.GI()?.getSaveData(), row, rc.dicFB_Run);
            StateTime.GI()?.FlushL();
        });

        /// <summary>
        /// What a player dungeon's day makes of a save: the run flags' conditions, health and mana full for the
        /// player and the companions, and the dungeon's own action points. The server takes it on the stored save
        /// before it replies, the client on its copy with the reply.
        /// </summary>
        public static void DungeonDay(SaveData sd, FuBenOne_D row, Dictionary<string, bool> flags)
        {
            var player = sd?.m_oPlayer;
            if (player == null || row == null) return;
            foreach (var key in flags?.Keys ?? (IEnumerable<string>)Array.Empty<string>())
                if (key.Contains("副本添加_", StringComparison.Ordinal)) sd.AddFuBenCondi("副本_" + (key.Length > 5 ? key[5..] : ""));
            player.flushHPMP();
            foreach (var c in sd.m_dicPD_SD.Values)
            {
                if (c == null) continue;
                c.nowSD_HP = -1;
                c.nowSD_MP = -1;
            }
            player.m_uXingDongLi = row.init_xdl;
        }

        public void DayEndLogic()
        {
            ExploreManage.m_oManageExplore?.UpdataCharacterPosD();
            ChatWindow.GI()?.addText(NextRoundText, null);
            DayStart();
            var sd = ManageSave.GI()?.getSaveData();
            var player = sd?.m_oPlayer;
            if (player != null)
            {
                player.flushHPMP();
                player.m_uXingDongLi = 3;
            }
            if (sd != null)
                foreach (var c in sd.m_dicPD_SD.Values)
                {
                    if (c == null) continue;
                    c.nowSD_HP = -1;
                    c.nowSD_MP = -1;
                }
        }

        public void DayStart()
        {
            var m = Manage.GI();
            Action4Priority.m_sAction4Priority?.DayStart();
            var chapter = m?.m_uNowChapter ?? 100;
            if (chapter != 100)
            {
                var ev = DayEventData.GI().getDByDay(1);
                if (ev != null && !string.IsNullOrEmpty(ev.from)) ChatWindow.GI()?.addText(ev.from + "：" + ev.text, null);
            }
            if (ManageSave.GI()?.m_oSD != null) ManageSave.GI().DayStart();
            if (m == null) return;
            var move = new PlayerMoveC { x = -10000, y = -10000 };
            if (chapter == 100)
            {
                move.toPart = m.m_uChapterPart;
                var row = PlayerDungeonOfPart(m);
                if (row != null && row.pos != null && row.pos.Count >= 2)
                {
                    move.x = row.pos[0];
                    move.y = row.pos[1];
                }
                // the online world's day start only places the player; the day-event rows belong to the story chapters
                m.SetNowC_Part(move, true);
                return;
            }
            move.toPart = m.autoUpdateChapter ? 1 : m.m_uChapterPart;
            m.SetNowC_Part(move, true);
            DayEventData.GI().DayStart();
        }

        /// <summary>The reply of a day-end report (no request sends one).</summary>
        public void DayEndNet(string d) =>
            WS_Reply.OnMain<WS_SucResultC>(d, rc =>
            {
                if (rc != null && rc.isSuc)
                {
                    DebugLog.Log("已经上传服务器。");
                    DayEndLogic();
                    return;
                }
                UIManage.GI()?.ShowCenterText(VerifyFailedToast);
                ChatWindow.GI()?.addText(string.Format(VerifyFailedLine, Manage.getQ_Qun()), null);
                if (ExploreManage.m_oManageExplore != null) ExploreManage.m_oManageExplore.CheatFailed = true;
            });
    }
}
