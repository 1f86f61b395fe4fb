namespace Vosk
{
    /// <summary>
    /// The main controller's arrival of an online-world save: the account data, the player's chapter, part and
    /// cell, the day cycle, a dungeon to resume and the world's start requests; the moves and run flags of the map.
    /// </summary>
    public partial class Manage
    {
        public const string NewcomerText = "新手提示：点击右下角地图即可移动角色。";
        public const string GameOverText = "你游戏已经结束，最后一次战斗可以观看家族消息的回放。";
        public const string HiddenGoodsText = "该地域隐藏着物品", HiddenExploreText = "可点击下方探索按钮进行探索";

        public static FreeSpecialRes m_oFreeResD;
        public PlayerMoveC m_oPM_C;

        public void WS_GetFreeSaveDataFun2(string d) => WS_GetFreeSaveDataFun(d);

        /// <summary>
        /// A free-mode save reply (400), read here on the network thread; its application is queued. True when the
        /// reply was carried out and read (the read runs before this returns).
        /// </summary>
        public bool WS_GetFreeSaveDataFun(string d)
        {
            var arrived = false;
            WS_Reply.Read(d, (WS_GetFreeSaveDataRC rc) =>
            {
                if (!ManageWS4Normal.GI().ShowNormalRC(rc)) return null;
                try
                {
                    if (!string.IsNullOrEmpty(rc.dicZY)) dic_ZY = G_Fun.getObFromJosn<Dictionary<string, int>>(rc.dicZY) ?? new Dictionary<string, int>();
                    var sd = string.IsNullOrEmpty(rc.sd) ? null : G_Fun.getObFromJosn<SaveData>(rc.sd);
                    m_sNickName = sd?.m_oPlayer?.getName();
                    m_oFreeResD = rc.resD;
                    // a map without the player's id gives owner 0
                    m_uZY = sd != null && dic_ZY.TryGetValue(sd.db_id.ToString(CultureInfo.InvariantCulture), out var zy) ? zy : 0;
                }
                catch (Newtonsoft.Json.JsonException e)
                {
                    DebugLog.LogError("WS_GetFreeSaveDataFun " + e.Message);
                    return null;
                }
                m_oRunRecData = rc.rec_data;
                ManageSetting.GI().SetString("LastRoom_" + m_sID, rc.r_id.ToString(CultureInfo.InvariantCulture));
                arrived = rc.isSuc;
                return rc;
            }, ApplyFreeSave);
            return arrived;
        }

        void ApplyFreeSave(WS_GetFreeSaveDataRC rc)
        {
            m_sCityFreeS = rc.CityD;
            m_bFreeArrival = true;
            ExploreManage.m_oManageExplore?.LoadCityTable(m_sCityFreeS);
            StateTime.GI()?.SetType(1);
            if (!ManageSave.GI().m_bIsLoadData)
            {
                var kv = GameKV.GI();
                if (kv.isChangetChapter) m_uChapterPart = kv.m_uKVChapterPart;
                else
                {
                    m_uNowChapter = 100;
                    m_uChapterPart = 1;
                }
                if (rc.isGameOver) ChatWindow.GI()?.addText("[00FFFF]" + GameOverText + "[-]", null);
                HuanJingMa.GI().Init();
                m_sMP?.LoadDataByString(rc.sd, "", false);
                UpdateChapter(false);
                loadEnd();
            }
            WorldMenu.GI()?.Updata4FreeArrival();
            TimeManage.GI()?.SetTime4Free(rc.startTime, rc.now);
            var ws = ManageWS.GI();
            ws.WS_InitFlushSeverInfo();
            ManageWS4DW.GI().WS_FreeGetDWList(false);
            CK_WS_Ma.m_oWS_Run?.PostListMsg();
            if (rc.fb_c != null) AutoEnterFB(rc.fb_c, true, true);
        }

        /// <summary>Starts the map after a save.</summary>
        public void loadEnd()
        {
            var cm = CharacterManage.Ensure();
            cm.start(m_uNowChapter, m_uChapterPart);
            if (ManageSave.GI().m_oSD != null) ManageSave.GI().init();
            if (isStartBattle)
            {
                showBattleWin();
                ShowBattle(null, 战斗, "", "", "", false, null);
            }
            else
            {
                Action4Priority.m_sAction4Priority = m_oA4P;
                TimeManage.GI()?.Start();
                XiuLianManage.InitData();
                cm.start(m_uNowChapter, m_uChapterPart);
                HideExploreWin();
            }
            m_oTools?.init();
        }

        /// <summary>Leaving a dungeon: the ascended-save arrival on the restored world save, when the main object is up.</summary>
        public static void ArriveFromDungeon(SaveData sd) =>
            GI()?.WS_GetFreeSaveDataFun4_FS(sd == null ? null : G_Fun.getObToJosn(sd), null, true, false);

        /// <summary>An ascended save (the return from a dungeon, the ascended character, the inheritance).</summary>
        public void WS_GetFreeSaveDataFun4_FS(string d, WS_SaveFB_C fb_c, bool isUpdateWorld, bool isInitSD)
        {
            if (ManageSave.GI().m_bIsLoadData) return;
            m_bFreeArrival = false;
            if (!GameKV.GI().isChangetChapter)
            {
                m_uNowChapter = 100;
                m_uChapterPart = 4;
            }
            if (fb_c != null) FuBenD_Ma.m_sFuBenD_Ma?.setOneTagDic(fb_c.OneTagDic);
            StateTime.GI()?.SetType(1);
            HuanJingMa.GI().Init();
            m_sMP?.LoadDataByString(d, "", false);
            if (SeverInfo.GI().isRank_YJ(ManageSave.getSDE())) m_uChapterPart = 1001;
            SetNowC_Part(new PlayerMoveC { toPart = m_uChapterPart }, true);
            var chat = ChatWindow.GI();
            chat?.Clear();
            chat?.addText(chat.getEnterPlaceS(NewcomerText), null);
            loadEnd();
            var ws = ManageWS.GI();
            ws.WS_FlushSeverInfo();
            ws.WS_FreeGetChatNum(true, null);
            ws.WS_FreeInitSD_End();
            if (isUpdateWorld) WorldBarLayout?.Invoke(SeverInfo.GI().isRank_YJ(ManageSave.getSDE()));
            // The ascended World channel's read id and unread count restart at 0 on every arrival; the chat keeps
            // them in the preference store, not the settings dictionary.
            Valdrune.Platform.Prefs.DeleteKey(ChatWinMaFS.getSavePre() + ChatMode.World);
            if (fb_c != null) AutoEnterFB(fb_c, true, true);
            if (GameKV.GI().isAutoEnterRoom) ChangePortPre(false);
            ResetLogin();
            if (GameKV.GI().isTmpTest) DelayTest4Time();
        }

        /// <summary>
        /// The save came as the free-mode save (400): its world is the village's part 1 with the free-mode bar,
        /// whatever its kind, and a dungeon is left back to it.
        /// </summary>
        public bool m_bFreeArrival;

        /// <summary>The world function bar's layout after an ascended save: rank mode (only "消息") or the ascended one.</summary>
        public static System.Action<bool> WorldBarLayout;

        /// <summary>Chapter change by the calendar's version (the calendar reports version 1: no change).</summary>
        public void UpdateChapter(bool isFlush)
        {
            var tm = TimeManage.GI();
            if (tm == null) return;
            foreach (var v in new[] { 2, 3 })
            {
                if (tm.getTimeVerion() != v || !autoUpdateChapter) continue;
                var wasStart = m_uNowChapter == 1 && m_uChapterPart == 1;
                m_uNowChapter = v;
                m_uChapterPart = 1;
                if (wasStart && isFlush) SetNowC_Part(new PlayerMoveC { toPart = 1 }, true);
            }
        }

        /// <summary>Moves the player to a part and cell of the online world (always chapter 100).</summary>
        public void SetNowC_Part(PlayerMoveC c, bool isReset)
        {
            m_oPM_C = c;
            // a move that brings its own place table (a dungeon) has its caller load the tables it talks from
            var changed = c.pos_d == null && (m_uChapterPart != c.toPart || m_uNowChapter != 100);
            m_uChapterPart = c.toPart;
            c.NowChapter = 100;
            m_uNowChapter = 100;
            c.m_oTask = c.getTask(Quorvale.SaveData.GI());
            DebugLog.Log("SetNowC_Part " + c.toPart + " " + c.x + " " + c.y);
            // another part of the world talks from its own tables
            if (changed) CharacterManage.GI()?.start(100, c.toPart);
            UpdateExplore(c, isReset);
            var ex = ExploreManage.m_oManageExplore;
            if (ex == null) return;
            foreach (var k in ex.m_dicKuang.Values)
            {
                if (k?.m_oData == null || !k.m_oData.isHide) continue;
                G_UI.ShowCenterL(HiddenGoodsText);
                G_UI.ShowCenterL(HiddenExploreText);
                break;
            }
        }

        public void UpdateExplore(PlayerMoveC c, bool isReset)
        {
            var ex = ExploreManage.m_oManageExplore;
            if (ex == null) return;
            ex.Init(c);
            if (c.m_fDelayTime != 0 && isReset) ex.DayStart(new PlayerMoveC { toPart = c.toPart });
            ex.DayStart(c);
        }

        /// <summary>Restores a dungeon state: the illusion data, the part and cell, the top bar and the run flags.</summary>
        public void AutoEnterFB(WS_SaveFB_C fb_c, bool isFlushTop, bool isRemoveWin)
        {
            if (fb_c == null) return;
            m_oFB_C = fb_c;
            var realm = F_HuanJing.Install(fb_c.hjD);
            var chat = ChatWindow.GI();
            chat?.Clear();
            if (isRemoveWin) RemoveSubWin();
            var move = new PlayerMoveC();
            var row = FuBenD_Ma.m_sFuBenD_Ma?.getD4ID(fb_c.nowFB);
            var noPos = fb_c.x == PlayerMoveC.None || fb_c.y == PlayerMoveC.None;
            if (row != null)
            {
                move.toPart = row.CPart();
                if (noPos && row.pos != null && row.pos.Count >= 2) (move.x, move.y) = (row.pos[0], row.pos[1]);
                else (move.x, move.y) = (fb_c.x, fb_c.y);
            }
            else if (int.TryParse(fb_c.nowFB, NumberStyles.Integer, CultureInfo.InvariantCulture, out var part))
            {
                move.toPart = part;
                (move.x, move.y) = noPos ? (0, 0) : (fb_c.x, fb_c.y);
            }
            else
            {
                DebugLog.LogWarning("AutoEnterFB: no dungeon or part " + fb_c.nowFB);
                return;
            }
            // the realm's grid is the layout it came with
            if (realm != null && move.toPart == F_HuanJing.Part) move.pos_d = realm;
            SetNowC_Part(move, true);
            // a generated dungeon's other map: its persons and their dialogues come with the cached map
            if (LiLianMa.GetGenMap(fb_c.nowFB) != null) LiLianMa.ShowPersons(this);
            if (isFlushTop) StateTopShow?.Invoke(false);
            RunPosTo(fb_c.dicFB_Run, false);
        }

        /// <summary>The state screen's top bar: the time label (true) or the leave label (false).</summary>
        public static System.Action<bool> StateTopShow;

        /// <summary>Applies dungeon run flags: condition keys add their conditions, node ids refresh their marks.</summary>
        public void RunPosTo(Dictionary<string, bool> dicRun, bool isClear)
        {
            if (isClear && ManageSave.GI().m_oSD != null) ManageSave.GI().ClearRemovePD();
            var copy = dicRun == null ? new Dictionary<string, bool>() : new Dictionary<string, bool>(dicRun);
            DebugLog.Log("RunPosTo " + G_Fun.getObToJosn(copy));
            foreach (var key in copy.Keys)
            {
                if (key == "999999") continue;
                if (key.Contains("副本添加_", System.StringComparison.Ordinal))
                    ManageCharacterAction.AddFuBenCondi("副本_" + (key.Length > 5 ? key[5..] : ""));
                var node = ManageCharacterAction.Find(key, true);
                if (node != null) ChatWindow.GI()?.FlushPosTo(node, false);
            }
            ExplorePosDataManage.m_sExplorePosDataManage?.Flush();
        }

        /// <summary>The world screen's start step: the map shows and the world's music starts.</summary>
        public void ClickStart()
        {
            showExploreWin();
            var kv = GameKV.GI();
            if (kv.isAutoAtkCity)
                WS_Send.World(new WS_BattleAtkCityC { pos = ExploreManage.getPosS(-3, -4) }, WS_Enum.WS_BattleAtkCity, WS_BattleAtkCityFun);
            if (kv.isAutoOpenChat) UIManage.ShowChatWin();
            Loom.QueueOnMainThread(() =>
            {
                if (ManageSetting.GI().GetInt("MusicUnOpen") == 0 && m_oAS != null && !m_oAS.isPlaying) m_oAS.Play();
            });
        }

        /// <summary>Closes every window of the online window manager.</summary>
        public void RemoveSubWin() => SimpleSelWin.removeAll();

        public void DelayTest4Time()
        {
            DebugLog.Log("DelayTest4Time");
            Invoke(nameof(DelayTest), 1f);
        }

        public void DelayTest()
        {
            if (isDelayTest) return;
            isDelayTest = true;
            ShowLeiChong?.Invoke();
        }

        /// <summary>The top-up reward window of the ascended-save services.</summary>
        public static System.Action ShowLeiChong;

        // ---- operations without a caller in the game ----

        /// <summary>The old login reply: the nickname, the account id and whether a free save exists.</summary>
        public void Login(string data) => WS_Reply.Read(data, (WS_SucResultC rc) =>
        {
            if (rc == null) return null;
            m_sNickName = rc.showS == "没有用户名" ? null : rc.showS;
            m_sID = rc.tag1;
            m_bIsHaveFreeSD = rc.tag2 == "T";
            return rc;
        }, _ =>
        {
            if (ManageSave.GI().m_bIsLoadData) showExploreWin();
            else if (isStartBattle) WS_GetFreeSaveDataFun(G_Fun.getObToJosn(new WS_GetFreeSaveDataRC { isSuc = true }));
            else ShowStartWin(string.IsNullOrEmpty(m_sNickName), m_bIsHaveFreeSD);
        });

        public void ShowStartWin(bool showNick, bool isHaveFreeSD)
        {
            HideExploreWin();
            UIManage.ShowStartWin(showNick, isHaveFreeSD);
        }

        /// <summary>A story save by name: a save never dated asks the server to reset it first, then the save is fetched.</summary>
        public void WS_GetSD(string n)
        {
            m_sCityFreeS = "";
            var sd = ManageSave.GI()?.Load(false, n);
            if (sd != null && sd.m_uYear == -1 && sd.m_uMonth == -1 && sd.m_uDay == -1)
                WS_Send.World("", WS_Enum.WS_ResetSaveData, WS_ResetSaveData);
            WS_Send.World("", WS_Enum.WS_GetSaveData, WS_GetSD_Fun);
        }

        /// <summary>The story save's reply: the save into the person registry, the story's first part and guide, the map.</summary>
        public void WS_GetSD_Fun(string d)
        {
            DebugLog.Log("WS_GetSD_Fun");
            WS_Reply.OnMain<WS_GetSaveDataRC>(d, rc =>
            {
                try
                {
                    rc ??= new WS_GetSaveDataRC();
                    m_oF_BaseC = new F_BaseC { xy = rc.xy };
                    DebugLog.Log("WS_GetSD_Fun 剧情");
                    var save = ManageSave.GI();
                    if (!save.m_bIsLoadData)
                    {
                        m_uNowChapter = 1;
                        m_uChapterPart = 1;
                    }
                    m_sMP?.LoadDataByString(G_Fun.getObToJosn(save.getSaveData()), rc.buyInfo, false);
                    var player = save.getSaveData()?.m_oPlayer;
                    if (player != null && player.m_uXingDongLi == 0) player.m_uXingDongLi = 3;
                    XXYD_UI_Ma.GI(true)?.Start4Type(XXYD_UI_Ma.StoryType);
                    UpdateChapter(false);
                    loadEnd();
                    save.Save(false, save.getSaveData(), "");
                    if (StateTopClick.m_sStateTopClick is { } top)
                        XXYD_UI_Ma.GI(true)?.CanAddOne(top.gameObject, XXYD_AddType.状态, null, 0.01f, false, top.gameObject.name);
                    if (GameKV.GI().isTmpTest) DelayTest();
                }
                catch (Exception e)
                {
                    DebugLog.LogError("WS_GetSD_Fun " + e);
                }
            });
        }

        /// <summary>Asks the server for the free-mode save (400); its reply is applied as a save arrival.</summary>
        public void WS_GetFreeSaveData() => WS_Send.World("", WS_Enum.WS_GetFreeSaveData, d =>
        {
            // the session is reset and the reply's battle kept before the save itself is applied
            ResetData();
            m_oRunRecData = WS_Reply.Parse<WS_GetFreeSaveDataRC>(d)?.rec_data;
            WS_GetFreeSaveDataFun2(d);
        });

        public void WS_GetFreeSD()
        {
            m_sCityFreeS = "";
            ChangePortPre(false);
        }

        public void WS_FreeChangeCityFun(string d)
        {
            if (m_uZY == 0) return;
            _ = WS_Reply.Parse<WS_FreeChangeCityC>(d);
        }

        public void UnLoadSD() { }
        public void LoadAgain() { }
        public void LoadGF() { }
        public void test() { }
        public void WS_ResetSaveData(string d) { }

        public WS_SaveFB_C getFB_C() => m_oFB_C;
        public PlayerMoveC getPMC() => m_oPM_C;
        public int getNowC_Part() => m_uChapterPart;
        public int getNowChapter() => m_uNowChapter;
        public bool GetAutoUpdateChapter() => autoUpdateChapter;
    }
}
