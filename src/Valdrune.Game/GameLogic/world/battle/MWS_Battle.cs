namespace Vosk
{
    /// <summary>
    /// The world map's battle messages: the start of a map battle the server computes (650), the opponent of a
    /// networked encounter (502) and the defenders of a city attacked (501) or besieged (504). The server decides
    /// who fights; its answers become the battle view or the garrison window the player starts the fight from.
    /// </summary>
    public class MWS_Battle
    {
        public const string 进攻 = "进攻", 围攻 = "围攻";

        public static MWS_Battle m_sManageBattle;

        /// <summary>The setup of the newest defender request still waiting for its reply.</summary>
        public Battle4CW m_oGetDefend;

        /// <summary>The city at a dialogue's placement, or none.</summary>
        static ExploreCityPosD_One CityAt(object cod) => CityRules.CityAt(cod as ExplorePosC_One_D);

        /// <summary>The table's defender list of the city at a placement (empty for none).</summary>
        public static List<string> GetCityDefend(object cod) => CityAt(cod)?.defend ?? new List<string>();

        /// <summary>Gives the city at a placement a defender list.</summary>
        public static void SetCityDefend(object cod, List<string> def) => CityAt(cod)?.SetDefend(def);

        public MWS_Battle() => m_sManageBattle = this;

        public static MWS_Battle GI() => m_sManageBattle;


        // ---- 650: a map battle ----

        /// <summary>
        /// The reply of a map battle: its record goes to the battle manager, the battle state is asked once and the
        /// battle view shows. A refusal shows its tips and is settled like a won battle of its target row.
        /// </summary>
        public void WS_FreeFB_StartBattle(string d) => WS_Reply.Read(d, (WS_FreeFB_StartBattleRC rc) =>
        {
            if (!ManageWS4Normal.GI().ShowNormalRC(rc)) return new MapBattle(null, rc?.to_id);
            var rec = WS_Reply.Parse<MB_RecData>(rc.recData, "WS_FreeFB_StartBattle");
            return rec == null ? null : new MapBattle(rec, rc.to_id);
        }, battle =>
        {
            if (battle.Rec == null)
            {
                Manage.GI()?.NetBattleEnd(true, battle.ToId);
                return;
            }
            var rec = battle.Rec;
            var roles = ManagerBattle.m_oMB?.role_parent_go;
            if (roles != null) roles.SetActive(true);
            rec.sFuBenToID = battle.ToId;
            if (rec.is_end)
            {
                // the server fought the whole battle before it replied: no live steps will come, so the record
                // is shown from its first state to its end panel (a live battle would wait for them forever)
                ManagerBattle.PrepareStoredReplay(rec);
                NC.DC().Post(NC_Msg.BattleReload, this, rec);
                Manage.showBattleWin();
                ManagerBattle.getIA(rec.sRecBattleName)?.RunBattle();
            }
            else
            {
                rec.bIsBattleHaveView = true;
                rec.bIsNetBattle = true;
                rec.isImmediatelyEnd = false;
                NC.DC().Post(NC_Msg.BattleReload, this, rec);
                WS_Send.World(new WS_GetBattleStateC { s_e = ManageSave.getSDE(), m_sRecName = rec.sRecBattleName }, WS_Enum.WS_GetBattleState, null);
                Manage.showBattleWin();
            }
            ManagerBattle.RunResultAfterReplay(rec);
        });

        /// <summary>What a map battle's reply leads to: its record (none for a refusal) and its target row.</summary>
        sealed record MapBattle(MB_RecData Rec, string ToId);

        // ---- 502: the opponent of a networked encounter ----

        public void WS_FreeGetB_GetPD(string pos, string name, string type) =>
            WS_Send.World(new WS_FreeGetB_GetPD_C { pos = pos, n = name, type = type }, WS_Enum.WS_FreeGetB_GetPD, WS_FreeGetB_GetPDFun);

        /// <summary>The person joins the party names and its window opens, one that only goes back.</summary>
        public void WS_FreeGetB_GetPDFun(string d) => WS_Reply.Checked<WS_FreeGetB_GetPD_RC>(d, rc =>
        {
            var cm = CharacterManage.GI();
            if (cm == null || string.IsNullOrEmpty(rc.name)) return;
            cm.AddDWName(rc.name);
            cm.ShowCharacterWin(cm.getDByName(rc.name), true, null, false, CW_TypeEnum.仅返回, null, 0, true, false, false, true, null);
        });

        // ---- 501, 504: a city's defenders ----

        public void WS_FreeGetB_GetDefend(string pos, Battle4CW cw)
        {
            m_oGetDefend = cw;
            WS_Send.World(new WS_FreeGetB_GetDefendC { pos = pos }, WS_Enum.WS_FreeGetB_GetDefend, d => WS_FreeGetB_GetDefendFun(d, cw));
        }

        public void WS_FreeGetB_WeiGongGetDef(string pos, Battle4CW cw)
        {
            m_oGetDefend = cw;
            WS_Send.World(new WS_FreeGetB_WeiGongGetDefC { pos = pos }, WS_Enum.WS_FreeGetB_WeiGongGetDef, d => WS_FreeGetB_WeiGongGetDefFun(d, cw));
        }

        /// <summary>An attack's defenders (501). Each reply takes the setup of its own request, so a second request in flight cannot steal the first one's.</summary>
        public void WS_FreeGetB_GetDefendFun(string d, Battle4CW cw) => WS_FreeGetB_DefendFun(d, cw, false);

        /// <summary>A siege's defenders (504), read as an attack's; its setup is its own request's, as for 501.</summary>
        public void WS_FreeGetB_WeiGongGetDefFun(string d, Battle4CW cw) => WS_FreeGetB_DefendFun(d, cw, true);

        /// <summary>A defender reply (no success check): the garrison window with the server's defenders; one without a setup or a body is dropped.</summary>
        public void WS_FreeGetB_DefendFun(string d, Battle4CW cw, bool isWeiGong)
        {
            WS_Reply.Pushed<WS_FreeGetB_GetDefendRC>(d, rc =>
            {
                if (ReferenceEquals(m_oGetDefend, cw)) m_oGetDefend = null;
                if (cw == null) return;
                var def = rc.def ?? new List<string>();
                cw.back_def = GetCityDefend(cw.m_oCOD);
                SetCityDefend(cw.m_oCOD, def);
                B_GetDefend(def, cw, true, isWeiGong);
            });
        }

        /// <summary>
        /// The garrison window: one opponent per defender, fighting with the window's chosen action; the dialogue on top
        /// starts closing; networked, the city has its own list back once the window is open.
        /// </summary>
        public CharacterWin B_GetDefend(List<string> def, Battle4CW cw, bool isNet, bool isWeiGong)
        {
            var list = new List<CharacterBattleData>();
            foreach (var n in def) list.Add(new CharacterBattleData { m_oData = cw.d as MC_ActionOne_D, name = n, isPlayerTeam = false });
            var cm = CharacterManage.GI();
            cm?.StartRemoveCharacterWin();
            var row = cw.m_MCA_One_D as MC_ActionOne_D;
            var payload = new PostCB_Data
            {
                listCBD = list,
                resultTo = row?.resultTo != null && cw.idx >= 0 && cw.idx < row.resultTo.Count ? row.resultTo[cw.idx] : null,
                d_type = isWeiGong ? 围攻 : 进攻,
            };
            var win = cm?.ShowCharacterWin(cw.m_oC_D as CharacterOne_D, true, cw.m_oCOD as ExplorePosC_One_D, false, CW_TypeEnum.驻守, payload, 0, true, isNet, false, true, null);
            if (isNet) SetCityDefend(cw.m_oCOD, cw.back_def);
            return win;
        }
    }
}
