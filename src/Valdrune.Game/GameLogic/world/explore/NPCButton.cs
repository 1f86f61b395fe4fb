/*
 * Turns one map placement into a button and decides what a tap on it does. Build makes the sprite,
 * label and hit area, and setD must then bind a placement, since OnClick stops early without one.
 * OnClick tries its cases in a fixed order: the look-around text, the tagged placements of
 * TagLogic, the stop check, then the ordinary dialogue window. TagLogic gets a reply from the
 * server or from the local soil rule, and both routes end in Open, which shows the character
 * window in the mode chosen from that reply.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// One placement of the player's cell in the map's NPC panel; a tap opens its dialogue, and a few tagged
    /// placements first fetch their data.
    /// </summary>
    public class NPCButton : Behaviour, IUIClickHandler
    {
        /// <summary>
        /// Matched exactly against the placement's name in OnClick; any other spelling falls
        /// through to the tag and dialogue steps.
        /// </summary>
        public const string LookAroundName = "查看四周";
        public const string RealmMonsterName = "幻境怪物";
        public const string LookAroundFormat = "[79C572]{0}[-]";

        public UILabel m_oLabel;
        public UISprite m_oSp;
        public ExplorePosC_One_D m_oData;

        public static NPCButton Build(GameObject parent, float x, float y)
        {
            var sp = UiKit.Sprite(parent, "NPCBtn", "button", UiStyle.JadeDark, 150, 52, 1, x, y);
            var b = sp.gameObject.AddComponent<NPCButton>();
            b.m_oSp = sp;
            b.m_oLabel = UiKit.Label(sp.gameObject, "Label", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 2);
            UIHitArea.Add(sp.gameObject);
            return b;
        }

        /// <summary>
        /// The label takes the placement's name, while tx renames only the sprite. A null placement
        /// blanks the label and, with no tx, leaves the sprite's name as it was.
        /// </summary>
        public void setD(ExplorePosC_One_D d, string tx)
        {
            m_oData = d;
            m_oLabel.text = d?.name ?? "";
            if (m_oSp != null && !string.IsNullOrEmpty(string.IsNullOrEmpty(tx) ? d?.name : tx)) m_oSp.name = string.IsNullOrEmpty(tx) ? d.name : tx;
            XXYD_UI_Ma.GI(true)?.CanAddOne(gameObject, XXYD_AddType.NPC按钮, null, 0.01f, false, d?.name ?? "");
        }

        public string getL_Name() => m_oLabel != null ? m_oLabel.text : "";

        public void ShowScaleAni()
        {
            // HideScaleAni only disables the tween, so a later call finds it here and reuses it.
            var t = gameObject.GetComponent<TweenScale>() ?? gameObject.AddComponent<TweenScale>();
            t.from = new Vector3(0.9f, 0.9f, 1);
            t.to = new Vector3(1.1f, 1.1f, 1);
            t.style = TweenStyle.PingPong;
            t.duration = 1;
            t.enabled = true;
        }

        public void HideScaleAni()
        {
            var t = gameObject.GetComponent<TweenScale>();
            if (t == null || !t.enabled) return;
            t.enabled = false;
            // The pulse can be stopped anywhere between 0.9 and 1.1, so the normal size is set
            // explicitly.
            transform.localScale = Vector3.one;
        }

        public void CheckTask(string name) { }

        public void OnClick()
        {
            // Reported ahead of the checks below, so even a button with no placement passes its
            // tap on.
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            var d = m_oData;
            if (d == null) return;
            var ex = ExploreManage.m_oManageExplore;
            if (d.name == LookAroundName)
            {
                if (!d.HasPos)
                {
                    DebugLog.LogWarning("NPCButton: 查看四周 without a cell");
                    return;
                }
                var cell = ex?.getPosD_ByPos(new Vector2((int)d.pos[0], (int)d.pos[1]));
                // A cell that is not found still shows a text, just an empty coloured one:
                // "[79C572][-]".
                ex?.ShowMapText(string.Format(LookAroundFormat, cell?.description ?? ""));
                return;
            }
            // A handled tag ends the tap here, before the stop check; an unknown tag goes on to
            // the dialogue.
            if (!string.IsNullOrEmpty(d.cp_tag) && TagLogic(d)) return;
            if (ex != null && ex.CheckStopAction(d.name)) return;
            var cm = CharacterManage.GI();
            var subject = cm?.getDByName(d.name);
            if (d.name == RealmMonsterName)
            {
                // the realm's monster wears a drawn person's looks and keeps its own rows
                var looks = cm?.getDByName(HuanJingMa.GI().genGuaiWuName() ?? "");
                if (looks != null)
                {
                    // HJ_Name is written to a clone, so the object the lookup returned does not
                    // take on the monster's name.
                    subject = looks.Clone();
                    subject.HJ_Name = RealmMonsterName;
                }
                else subject = subject?.Clone();
            }
            if (subject == null)
            {
                subject = new CharacterOne_D { name = d.name };
                DebugLog.Log("NPCButton: no subject named " + d.name + "; a plain one opens");
            }
            cm?.ShowCharacterWin(subject, true, d, false, CW_TypeEnum.Default, null, 0, true, false, true, true, new C_WinSetting { fixBtnW = true });
            HideScaleAni();
        }

        /// <summary>The tagged placements: a request first, the window in its mode on success.</summary>
        public bool TagLogic(ExplorePosC_One_D d)
        {
            // True means the tap is dealt with, even if nothing opened, as with a soil placement
            // lacking a cell. For server requests it is returned without using the reply.
            switch (d.cp_tag)
            {
                case "下界子嗣":
                    // the create-room window is not built: nothing opens
                    DebugLog.Log("ShowCreateRoomWin");
                    return true;
                case "查看子嗣":
                    AskThenOpen<WS_FreeFS_GetSonLS_RC>("", WS_Enum.WS_FreeFS_GetSonLS, d, rc => (CW_TypeEnum.拿灵石, rc.m_oDic));
                    return true;
                case "三界":
                    AskThenOpen<WS_FreeFS_GetTX_T_RC>("", WS_Enum.WS_FreeFS_GetTX_T, d, rc => (CW_TypeEnum.探寻灵石, rc.t));
                    return true;
                case "土壤":
                    if (!d.HasPos)
                    {
                        DebugLog.LogWarning("NPCButton: 土壤 without a cell");
                        return true;
                    }
                    int x = (int)d.pos[0], y = (int)d.pos[1];
                    // Only chapter 100 asks the server; another chapter, or no controller at all,
                    // computes the soil reply locally. SoilMode reads both.
                    if (Manage.GI()?.m_uNowChapter == 100)
                        AskThenOpen<WS_ZZ_TuRangRC>(new WS_ZZ_TuRangC { s_e = ManageSave.getSDE(), x = x, y = y }, WS_Enum.WS_ZZ_TuRang, d, SoilMode, true);
                    else
                    {
                        var rc = FreeZZ.GI().WS_ZZ_TuRang(x, y);
                        OpenChecked<WS_ZZ_TuRangRC>(G_Fun.getObToJosn(rc), d, SoilMode, true);
                    }
                    return true;
                case "挑战":
                    AskThenOpen<WS_FreeHD_GetZDL_RankRC>(new WS_FreeHD_GetZDL_RankC { s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeHD_GetZDL_Rank, d, rc => (CW_TypeEnum.挑战, rc));
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Without zz_c the window opens in its default mode with no data.
        /// </summary>
        static (CW_TypeEnum, object) SoilMode(WS_ZZ_TuRangRC rc) => rc.zz_c != null ? (CW_TypeEnum.种植, rc) : (CW_TypeEnum.Default, null);

        /// <summary>Asks the server; a carried-out reply opens the window on the main thread.</summary>
        static void AskThenOpen<T>(object body, WS_Enum e, ExplorePosC_One_D d, System.Func<T, (CW_TypeEnum, object)> mode, bool hjCheck = false) where T : WS_NormalRC =>
            WS_Send.AskWorld<T>(body, e, rc => Open(rc, d, mode, hjCheck));

        /// <summary>The local rule's reply, read as the server's would be and checked the same way, opens the window at once.</summary>
        static void OpenChecked<T>(string text, ExplorePosC_One_D d, System.Func<T, (CW_TypeEnum, object)> mode, bool hjCheck) where T : WS_NormalRC
        {
            var rc = WS_Reply.Parse<T>(text);
            // A reply that fails this check opens nothing.
            if (ManageWS4Normal.GI().ShowNormalRC(rc)) Open(rc, d, mode, hjCheck);
        }

        static void Open<T>(T rc, ExplorePosC_One_D d, System.Func<T, (CW_TypeEnum, object)> mode, bool hjCheck)
        {
            var (type, data) = mode(rc);
            var cm = CharacterManage.GI();
            // A name with no character record still gets a window, through a plain subject
            // carrying only that name.
            var subject = cm?.getDByName(d.name) ?? new CharacterOne_D { name = d.name };
            // hjCheck fills the argument that OnClick passes as true; here only the soil
            // placements set it.
            cm?.ShowCharacterWin(subject, true, d, false, type, data, 0, true, false, hjCheck, true);
        }
    }
}
