namespace Vosk
{
    /// <summary>
    /// The main controller's battle hand-off: sieges and map battles of chapter 100 go to the server, other
    /// kinds show the local battle view or settle at once by a preset outcome; the view switch; server records.
    /// </summary>
    public partial class Manage
    {
        public const string 战斗 = "战斗", 进攻据点 = "进攻据点", 围攻据点 = "围攻据点", 被攻击 = "被攻击";
        public const float ParkX = -20000, EditParkX = 10000;

        public CharacterBattleData m_oShowCharacterBattleData;
        public List<CharacterBattleData> m_oSCBD_List;

        /// <summary>Routes a battle that a dialogue action or the start-up asks for.</summary>
        public void ShowBattle(List<CharacterBattleData> list_d, string battleType, string pos, string fromID, string toID,
            bool isFastBattle, System.Action cb_result)
        {
            if (list_d != null)
            {
                if (list_d.Count == 0)
                {
                    DebugLog.LogWarning("ShowBattle: no opponent");
                    return;
                }
                m_oShowCharacterBattleData = list_d[0];
                m_oSCBD_List = list_d;
            }
            if ((battleType == 进攻据点 || battleType == 围攻据点) && m_uNowChapter == 100)
            {
                m_sAtkCityPos = pos;
                WS_Send.World(new WS_BattleAtkCityC { pos = pos, type = battleType }, WS_Enum.WS_BattleAtkCity, WS_BattleAtkCityFun);
                return;
            }
            if (battleType == 战斗 && m_uNowChapter == 100)
            {
                var ex = ExploreManage.m_oManageExplore;
                var c = new WS_FreeFB_StartBattleC
                {
                    f_id = fromID,
                    to_id = toID,
                    p_id = m_uChapterPart.ToString(CultureInfo.InvariantCulture),
                    isUseDJD = XiuLianManage.m_sXiuLianManage?.isUseDuJieDan ?? false,
                    s_e = ManageSave.getSDE(),
                    x = ex != null ? (int)ex.m_vNowPos_x : 0,
                    y = ex != null ? (int)ex.m_vNowPos_y : 0,
                    isFastBattle = isFastBattle,
                };
                WS_Send.World(c, WS_Enum.WS_FreeFB_StartBattle, m_oWS_Battle.WS_FreeFB_StartBattle);
                return;
            }
            m_sBattleType = battleType;
            m_sBattlePos = pos;
            if (battleEndType == "胜利") BattleEnd(true, false);
            else if (battleEndType == "失败") BattleEnd(false, false);
            else showBattleWin();
        }

        /// <summary>The end of a local battle.</summary>
        public void BattleEnd(bool isLeftWin, bool isRecData)
        {
            if (!isRecData)
            {
                var player = ManagePerson.GI()?.getPlayerD();
                if (player != null && player.m_uPD_NowHP == 0) player.m_uPD_NowHP = 10;
                if (m_sBattleType == 战斗)
                {
                    if (ChatWindow.GI() != null) runBattleResult(isLeftWin);
                }
                else if (m_sBattleType != 进攻据点 && m_sBattleType != 被攻击)
                {
                    if (Action4Win.m_sAction4Win != null && m_oShowCharacterBattleData != null)
                        Action4Win.m_sAction4Win.QingJiao(m_oShowCharacterBattleData.name);
                }
                var mp = ManagePerson.GI();
                if (mp != null)
                    foreach (var pd in mp.m_dicRunningID4PD.Values)
                    {
                        if (pd == null || pd.isPlayer() || pd.m_uPD_NowHP != 0) continue;
                        pd.m_uPD_NowHP = -1;
                        pd.m_uPD_NowMP = -1;
                    }
                m_sBattlePos = null;
                m_oShowCharacterBattleData = null;
                m_oSCBD_List = null;
            }
            showExploreWin();
        }

        public void runBattleResult(bool isLeftWin)
        {
            var to = m_oShowCharacterBattleData?.m_oData?.battleEndTo;
            var idx = isLeftWin ? 0 : 1;
            if (to == null || to.Count <= idx)
            {
                DebugLog.LogWarning("runBattleResult: no outcome node");
                return;
            }
            RunResultByID(to[idx], null, isLeftWin);
        }

        /// <summary>Applies an action node's outcome: the speaker's line and the rewards go to the message log.</summary>
        public void RunResultByID(string id, string type, bool isBattleWin)
        {
            var node = ManageCharacterAction.Find(id, false);
            if (node == null) return;
            var name = string.IsNullOrEmpty(node.name) ? m_oShowCharacterBattleData?.name : node.name;
            var chat = ChatWindow.GI();
            if (chat == null) return;
            if (node.speakText != null && node.speakText.Count > 0) chat.addText(chat.getRoleSayS(name, node.speakText), null);
            var reward = chat.getRewardS_4Goods(node, name, type, false, isBattleWin);
            if (!string.IsNullOrEmpty(reward)) chat.addText(reward, null);
        }

        public void RunResultByID4ZX(string id)
        {
            var node = ManageCharacterAction.Find(id, false);
            if (node != null) node.name = id;
            RunResultByID(id, null, false);
        }

        /// <summary>After a server battle of a dungeon action: its outcome node, then the exploration view.</summary>
        public void NetBattleEnd(bool isLeftWin, string fubenID)
        {
            if (!string.IsNullOrEmpty(fubenID))
            {
                var to = ManageCharacterAction.Find(fubenID, false)?.battleEndTo;
                var idx = isLeftWin ? 0 : 1;
                if (to != null && to.Count > idx) RunFightOutcome(fubenID, to[idx]);
            }
            showExploreWin();
        }

        /// <summary>
        /// The row that follows a map fight. In the online world a row that changes the save is asked of the server
        /// first, which lets it through only for the outcome of the fight it recorded, once; the client then applies
        /// what the server's reply gave. A refusal shows its tips and applies nothing.
        /// </summary>
        public void RunFightOutcome(string fightId, string id)
        {
            var node = ManageCharacterAction.Find(id, false);
            if (m_uNowChapter != 100 || node == null || !(ActionBtnClick.IsServerSettled(node) || DialogueGains.ChangesSave(node)))
            {
                RunResultByID(id, null, false);
                return;
            }
            var ex = ExploreManage.m_oManageExplore;
            var c = new WS_FreeFB_RunOneC
            {
                id = id,
                f_id = fightId,
                s_e = ManageSave.getSDE(),
                x = ex != null ? (int)ex.m_vNowPos_x : 0,
                y = ex != null ? (int)ex.m_vNowPos_y : 0,
            };
            WS_Send.Ask<WS_FreeFB_RunOneRC>(c, WS_Enum.WS_FreeFB_RunOne, rc =>
            {
                ChatWindow.GI().Settle(id, rc.gains ?? new List<DialogueGain>());
                RunResultByID(id, null, false);
            });
        }

        /// <summary>The log line of each switch to the battle view.</summary>
        public const string ShowBattleLog = "showBattleWin";

        /// <summary>Shows the battle view over the world map (static: the session's replays call it without a controller at hand).</summary>
        public static void showBattleWin()
        {
            DebugLog.Log(ShowBattleLog);
            ManagerBattle.m_oMB?.ResetBattle();
            var m = m_sManage;
            if (m == null) return;
            var h = UIManage.getFixH();
            if (m.m_oBattleGo != null) m.m_oBattleGo.transform.localPosition = new Vector3(0, h, 0);
            if (m.m_oExploreGo != null) SetX(m.m_oExploreGo, ParkX);
            XiuLianUI_Ma.m_sXiuLianUI_Ma?.Remove();
        }

        public void showExploreWin()
        {
            var h = UIManage.getFixH();
            if (m_oBattleGo != null) m_oBattleGo.transform.localPosition = new Vector3(GameKV.GI().isEditMode ? EditParkX : ParkX, h, 0);
            if (m_oExploreGo != null) SetX(m_oExploreGo, 0);
        }

        public void HideExploreWin()
        {
            if (m_oExploreGo != null) SetX(m_oExploreGo, ParkX);
        }

        public bool isShowBattle() => m_oBattleGo != null && m_oBattleGo.transform.localPosition.x == 0;

        /// <summary>The exploration view is on screen (its x is 0).</summary>
        public bool isShowExplore() => m_oExploreGo != null && m_oExploreGo.transform.localPosition.x == 0;

        static void SetX(GameObject go, float x)
        {
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(x, p.y, p.z);
        }

        /// <summary>Replays the battle record a save arrived with (the world screen's start runs it, on the main thread).</summary>
        public void StartRunBattle()
        {
            var rec = m_oRunRecData;
            if (rec == null) return;
            ActivateRoles();
            MarkNetRecord(rec);
            m_oShowCharacterBattleData = new CharacterBattleData();
            var from = FuBenFromID(rec);
            if (!string.IsNullOrEmpty(from))
            {
                var node = ManageCharacterAction.Find(from, false);
                m_oShowCharacterBattleData.name = node?.name;
                m_oShowCharacterBattleData.m_oData = node;
            }
            RemoveSubWin();
            showBattleWin();
            NC.DC().Post(NC_Msg.BattleReload, this, rec);
            SendBattleState(rec);
        }

        /// <summary>The dungeon action a record was started from, when the record names one.</summary>
        static string FuBenFromID(MB_RecData rec) =>
            (string)Newtonsoft.Json.Linq.JToken.FromObject(rec).SelectToken("sFuBenFromID");

        /// <summary>Reply of a siege (403): the record is replayed with the battle view.</summary>
        /// <summary>The cell of the stronghold fight in flight (403).</summary>
        public string m_sAtkCityPos;

        /// <summary>
        /// A won stronghold fight, as the server stored it: the player owns the cell and defends it; the map's labels
        /// and counts follow.
        /// </summary>
        public void TakeCity(string pos)
        {
            var sd = ManageSave.GI()?.m_oSD;
            var me = sd?.m_oPlayer?.getName() ?? m_sNickName;
            if (sd == null || string.IsNullOrEmpty(pos) || me == null) return;
            CityRules.Capture(sd, pos, CityRules.OwnerEntry(me, sd.db_id), me);
            ExploreManage.m_oManageExplore?.UpdataCharacterPosD();
        }

        public void WS_BattleAtkCityFun(string s) => WS_Reply.Read(s, (WS_BattleAtkCityRC rc) =>
        {
            if (!ManageWS4Normal.GI().ShowNormalRC(rc)) return null;
            var rec = WS_Reply.Parse<MB_RecData>(rc.recData, "WS_BattleAtkCityFun");
            if (rec == null) DebugLog.LogWarning("WS_BattleAtkCityFun: no record");
            return rec;
        }, rec =>
        {
            ActivateRoles();
            // the server fought the whole siege before it replied: the record is shown from its first state to
            // its end panel, with no live steps to wait for
            ManagerBattle.PrepareStoredReplay(rec);
            NC.DC().Post(NC_Msg.BattleReload, this, rec);
            showBattleWin();
            ManagerBattle.getIA(rec.sRecBattleName)?.RunBattle();
            var pos = m_sAtkCityPos;
            ManagerBattle.RunSiegeResultAfterReplay(rec, () => { if (rec.isLeftWin) TakeCity(pos); });
        });

        static void ActivateRoles()
        {
            var go = ManagerBattle.m_oMB?.role_parent_go;
            if (go != null) go.SetActive(true);
        }

        static void MarkNetRecord(MB_RecData rec)
        {
            rec.bIsBattleHaveView = true;
            rec.bIsNetBattle = true;
            rec.isImmediatelyEnd = false;
        }

        /// <summary>Asks for the running battle's state on the controller's own runner; nothing when it is not connected.</summary>
        static void SendBattleState(MB_RecData rec)
        {
            // the world-switch runner when it is connected, else the live session's
            Quorvale.SocketRunner run = m_oWS_Run;
            if (run == null || !run.getIsConnected()) run = CK_WS_Ma.m_oWS_Run;
            if (run == null || !run.getIsConnected()) return;
            var c = new WS_GetBattleStateC { s_e = ManageSave.getSDE(), m_sRecName = rec.sRecBattleName };
            run.WS_Post(G_Fun.getObToJosn(c), WS_Enum.WS_GetBattleState, null, true);
        }

        public void onBattleEndOver(Notification n)
        {
            if (n?.data is MB_InitAction ia && ia.oRecData != null && ia.oRecData.bIsNetBattle)
                m_sBattleEndS = ia.oRecData.sRecBattleName;
        }

        // ---- operations without a caller in the game ----

        /// <summary>A battle record from the server, prepared and announced without showing the view.</summary>
        public void getBattleData(string d)
        {
            // the server answers a refusal with the reply base instead of a record
            var refused = WS_Reply.Parse<WS_NormalRC>(d);
            if (refused != null && !refused.isSuc && !string.IsNullOrEmpty(refused.tips))
            {
                ManageWS4Normal.GI().ShowNormalRC(refused);
                return;
            }
            WS_Reply.Read(d, (MB_RecData rec) => rec, rec =>
            {
                ActivateRoles();
                MarkNetRecord(rec);
                NC.DC().Post(NC_Msg.BattleReload, this, rec);
                SendBattleState(rec);
            });
        }

        /// <summary>A battle state, applied to the running battle 0.2 s later.</summary>
        public void getBattleState(string d) => getBattleStateLater(d);

        /// <summary>The battle-state push: applied 0.2 s after it arrives, while a battle runs and a save is loaded.</summary>
        public static void getBattleStateLater(string d) => WS_Reply.Pushed<WS_GetBattleStateRC>(d, rc =>
        {
            if (ManageSave.GI()?.m_oSD == null || ManagerBattle.getFirstIA() == null) return;
            NC.DC().Post(NC_Msg.DelayCB, m_sManage, new PostMsg { o1 = 0.2f, o2 = () => CK_WS_Ma.ApplyBattleState(rc) });
        });

        public void WS_BattleActionFun(string d) =>
            NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = 0.1f, o2 = () => { } });

        public void doDayNormalRank() => WS_Send.World("", WS_Enum.WS_GetBattleDate, getBattleData);

        public void doWS_Battle(bool isUnCheck, object rc)
        {
            if (!isStartBattle && !isUnCheck) return;
            WS_Send.World(rc, WS_Enum.WS_GetBattleDate, getBattleData);
            showBattleWin();
        }

        public void setBattleType(string s) => m_sBattleType = s;
        public void BattleEnd4RecSave() => showExploreWin();
        public string getBattleEndType() => battleEndType;
        public void testBattle(List<CharacterBattleData> list, System.Action cb) { }
        public void WS_BattleAtkCB(string d) { }
    }
}
