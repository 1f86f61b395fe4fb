using PDType_ShowE = Quorvale.PDType_ShowE;

namespace Vosk
{
    /// <summary>The attribute categories the state card can show.</summary>
    public enum PD_ShowE
    {
        境界 = 0,
        基础属性 = 1,
        装备信息 = 2,
        功法信息 = 3,
        战斗属性 = 4,
        五行属性 = 5,
        其他信息 = 6,
        队友信息 = 7,
        宠物资质 = 8,
    }

    /// <summary>The player's stored choice of card categories (names of <see cref="PD_ShowE"/> members).</summary>
    public class StateSaveC
    {
        public List<string> e_list = new List<string>();
    }

    /// <summary>
    /// The character card of the state menu: name, realm, premium currency, portrait and the attribute view with
    /// the categories the player chose in adjust mode.
    /// </summary>
    public class StateMenu : Behaviour
    {
        public const string SaveKey = "StateSaveC";
        public const string NameFormat = "【姓名】{0}";
        public const string RealmFormat = "【境界】{0}";
        public const string JadeFormat = "【仙玉】{0}";
        static readonly Color Magenta = new Color(1, 0, 1, 1);

        public static StateMenu m_sStateMenu;

        public UILabel m_oOne, m_oName, m_oJingJie, m_oXY_L, m_oNoneTX;
        /// <summary>The state-of-mind label; a tap explains it.</summary>
        public UILabel m_oXinJingL;
        public Transform t_p;
        public BtnC m_oTiaoZhengC, 状态按钮;
        public UISprite m_oTouXiang;
        public ShuXingShow m_oSX_Show;
        public StateMenuManage m_oManage;
        public bool isTZ;
        public int show_pd_id;
        bool _started;

        public override void Awake()
        {
            m_sStateMenu = this;
            if (状态按钮) 状态按钮.setCB(OnClick);
        }

        public override void Start()
        {
            _started = true;
            if (m_oTiaoZhengC) m_oTiaoZhengC.setCB(TiaoZheng);
            if (show_pd_id != 0) State.ShowQiYue(PDType_ShowE.契约, show_pd_id);
            FlushUI();
            if (m_oOne) m_oOne.gameObject.SetActive(false);
        }

        public bool IsStarted => _started;

        public void ShowPD_ID(int id) => show_pd_id = id;

        public void FlushUI() => FlushUI4Change(false, false, PDType_ShowE.玩家, ManageSave.GI()?.getSaveData(), false);

        /// <summary>Fills the card for the given save; with no current online save it is left as it is.</summary>
        public void FlushUI4Change(bool isChange, bool is_init_force, PDType_ShowE pd_e, SaveData sd, bool 其他玩家)
        {
            if (ManageSave.GI()?.getSaveData() == null || sd?.m_oPlayer == null) return;
            if (m_oNoneTX) m_oNoneTX.gameObject.SetActive(false);
            List<PD_ShowE> cats;
            switch (pd_e)
            {
                case PDType_ShowE.宠物:
                    m_oXY_L.text = "";
                    cats = new List<PD_ShowE> { PD_ShowE.境界, PD_ShowE.基础属性, PD_ShowE.战斗属性, PD_ShowE.宠物资质, PD_ShowE.功法信息, PD_ShowE.其他信息 };
                    SetPortrait("");
                    if (m_oNoneTX) m_oNoneTX.gameObject.SetActive(true);
                    break;
                case PDType_ShowE.契约:
                    m_oXY_L.text = "";
                    cats = getShowListE();
                    cats.RemoveAll(c => c == PD_ShowE.队友信息);
                    SetPortrait(sd.m_oPlayer.m_sTouXiang);
                    break;
                default:
                    m_oXY_L.text = string.Format(JadeFormat, Manage.GI()?.m_oF_BaseC?.xy ?? 0);
                    cats = getShowListE();
                    SetPortrait(sd.m_oPlayer.m_sTouXiang);
                    break;
            }
            var lines = UI_CS_Fun.getPD_Show(sd, cats, pd_e);
            // another player's name is shown as text, never as mark-up
            m_oName.text = string.Format(NameFormat, UIMarkup.Escape(sd.m_oPlayer.getName()));
            var realm = lines.TryGetValue(PD_ShowE.境界, out var r) && r.TryGetValue("境界", out var line) ? line.show_s : "";
            m_oJingJie.text = string.Format(RealmFormat, realm);
            lines.Remove(PD_ShowE.境界);
            m_oSX_Show?.ShowDic(lines, isChange, is_init_force, pd_e, sd);
            if (pd_e == PDType_ShowE.契约) m_oManage?.设置其他玩家界面类型(其他玩家 ? StateMenuManage.OtherPlayerMode : StateMenuManage.ContractMode);
        }

        void SetPortrait(string name)
        {
            if (!m_oTouXiang) return;
            m_oTouXiang.spriteName = string.IsNullOrEmpty(name) ? "" : name;
            m_oTouXiang.gameObject.SetActive(!string.IsNullOrEmpty(name));
        }

        /// <summary>境界 first, then the stored choice in its order (a name that does not parse counts as 境界), each once.</summary>
        public List<PD_ShowE> getShowListE()
        {
            var save = getSaveS();
            if (save?.e_list == null)
                return new List<PD_ShowE> { PD_ShowE.境界, PD_ShowE.队友信息, PD_ShowE.基础属性, PD_ShowE.装备信息, PD_ShowE.功法信息, PD_ShowE.战斗属性, PD_ShowE.五行属性, PD_ShowE.其他信息 };
            var list = new List<PD_ShowE> { PD_ShowE.境界 };
            foreach (var n in save.e_list)
            {
                var e = Enum.TryParse<PD_ShowE>(n, out var v) && Enum.IsDefined(v) && n == v.ToString() ? v : PD_ShowE.境界;
                if (!list.Contains(e)) list.Add(e);
            }
            return list;
        }

        /// <summary>The stored choice; null when empty, missing or unreadable (an unreadable one is logged).</summary>
        public static StateSaveC getSaveS()
        {
            var s = ManageSetting.GI().GetString(SaveKey);
            if (string.IsNullOrEmpty(s)) return null;
            try
            {
                return GameJson.Read<StateSaveC>(s, GameJson.Plain);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                DebugLog.LogWarning("StateSaveC unreadable: " + e.Message);
                return null;
            }
        }

        public static void setSaveS(List<string> names) =>
            ManageSetting.GI().SetString(SaveKey, GameJson.Write(new StateSaveC { e_list = new List<string>(names ?? new List<string>()) }, GameJson.Plain));

        /// <summary>The 状态 tab button: out of adjust mode, to the 状态 tab, the player's card.</summary>
        public void OnClick()
        {
            isTZ = false;
            SetAdjustColour();
            m_oManage?.OnMyClick(StateMenuManage.StateTab, null, true);
            FlushUI();
        }

        public void TiaoZheng()
        {
            isTZ = !isTZ;
            SetAdjustColour();
            FlushUI4Change(isTZ, true, PDType_ShowE.玩家, ManageSave.GI()?.getSaveData(), false);
        }

        void SetAdjustColour()
        {
            var l = m_oTiaoZhengC ? m_oTiaoZhengC.GetComponentInChildren<UILabel>() : null;
            if (l != null) l.color = isTZ ? Magenta : Color.white;
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sStateMenu, this)) m_sStateMenu = null;
        }
    }

    /// <summary>The state menu's background: a tap closes the menu; the online guide may point at it.</summary>
    public class StateBGClick : Behaviour, IUIClickHandler
    {
        public const string GuideName = "关闭";

        public override void Awake()
        {
            UIHitArea.Add(gameObject);
            XXYD_UI_Ma.GI(true)?.CanAddOne(gameObject, XXYD_AddType.状态, null, 0.01f, false, GuideName);
        }

        public void OnClick()
        {
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            CStateManage.GI()?.Remove();
        }
    }

    /// <summary>A button that opens the 设置 tab.</summary>
    public class SettingClick : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => StateMenuManage.GI()?.OnMyClick(StateMenuManage.SettingTab, null, true);
    }
}
