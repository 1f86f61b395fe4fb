/*
 * Builds, fills, shows and removes one dialogue window. BuildTemplate makes the objects parked
 * above the screen; setD then picks the action row for the window type and writes the labels,
 * after which AddButtons lays out one button per option and FitFace stretches the frame around
 * them. startShow brings the window in and startRemove takes it out, ending in RemoveEnd, which
 * hands it to CharacterManage. The row in m_MCA_One_D is the shared state: the party count, the
 * buttons and the automatic battle choice read it, so it must be settled before they run.
 */
namespace Vosk
{
    /// <summary>
    /// The online world's dialogue window: one subject with its portrait, body text, up to four small lines, an
    /// optional input and one button per option of the current action row. A button either opens another window
    /// (jump, sub-window, party member) or runs the reached row and closes this one.
    /// </summary>
    public partial class CharacterWin : Behaviour
    {
        /// <summary>
        /// Child positions are offsets from the window's centre, so WinH / 2 = 410 is the frame's
        /// top edge and -410 its usual bottom edge.
        /// </summary>
        public const int WinW = 640, WinH = 820, BtnW = 220, BtnH = 64;
        /// <summary>
        /// The party label is built with this text, which then serves as a mark for "nobody has
        /// written here yet": FillByType replaces it only while the label still equals it. The
        /// colon is the full-width one and has to match exactly.
        /// </summary>
        public const string PartyTemplateText = "人数：50";

        public UILabel m_oLabel, m_oNameLabel, m_oFriendL, m_oRoleNumL, m_oMoneyL, m_oLiChangL;
        public CharacterBGClick m_oBGClick;
        /// <summary>
        /// A factory rather than a shared object: addBtn calls it once for each button and takes
        /// the ActionBtnClick component from the result.
        /// </summary>
        public Func<GameObject> m_oActionBtnGo = ActionBtnClick.BuildTemplate;
        public CharacterWinInput m_oInput;
        public Func<GameObject> m_oStateGo = CharacterState.BuildTemplate;
        public UIHitArea m_oSV_Box;
        public UISprite m_oTouXiangSp;
        /// <summary>
        /// The link to the previous window in the chain; GetLastPreWin follows it until a window
        /// without one.
        /// </summary>
        public CharacterWin m_oPreWin;
        public GameObject m_oStateGoClone;
        public PostCB_Data m_oPCBD;
        public CharacterOne_D m_oC_D;
        public ExplorePosC_One_D m_oCOD;
        public bool isFastBattle;
        /// <summary>
        /// The resting place outside the view. Its y is both where startShow begins the slide and
        /// where startRemove sends the window back.
        /// </summary>
        public Vector3 m_vPos = new Vector3(0, 1280, 0);
        public MC_ActionOne_D m_MCA_One_D;
        public List<string> listRoleBattleName = new List<string>();
        public float time = 0.2f;
        public string m_sInput;
        public string m_sOK_Name;
        public bool isRemoveWin;
        /// <summary>
        /// Kept from setD until the end, when RemoveEnd uses it to decide whether the manager's
        /// CheckNet runs.
        /// </summary>
        public bool isNet;
        public bool isAniShow;
        public MC_ActionOne_D m_oRewardD;
        public string m_oRewardN;
        public int m_oRewardIdx;
        public object m_oPostData;
        public CW_TypeEnum m_oE_Type;
        public int m_uBtnNum;
        /// <summary>
        /// The buttons now on the window, in creation order. AddButtons destroys and refills it,
        /// and FitFace measures it.
        /// </summary>
        public List<ActionBtnClick> list_b = new List<ActionBtnClick>();
        /// <summary>
        /// Set by the first startRemove and not cleared here, so a window is taken out once only.
        /// </summary>
        bool m_bRemoving;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("VoskCharacterWin");
            Quorvale.UiKit.Panel(go, 20);
            var win = go.AddComponent<CharacterWin>();
            var bg = Quorvale.UiKit.Sprite(go, "BGClick", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, Quorvale.UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            win.m_oBGClick = bg.gameObject.AddComponent<CharacterBGClick>();
            var face = Quorvale.UiKit.Sprite(go, "Face", "对话框", UiStyle.PaperDark, WinW, WinH, 1);
            // The callback is bound before any subject exists. WinClickCB looks up m_oC_D at the
            // moment of the tap, so a tap before setD does nothing.
            face.gameObject.AddComponent<CharacterWinLabelClick>().m_oCB = win.WinClickCB;
            Quorvale.UiKit.Sprite(go, "顶部图案", "顶部图案", UiStyle.Gold, WinW - 40, 10, 2, 0, WinH / 2 - 20, SpriteType.Simple);
            Quorvale.UiKit.Sprite(go, "标题图案", "标题图案", UiStyle.GoldLight, 320, 52, 2, 0, WinH / 2 - 62);
            win.m_oNameLabel = Quorvale.UiKit.Label(go, "Name", "", UiStyle.FontTitle, UiStyle.TitleColor, 4, 0, WinH / 2 - 62);
            win.m_oTouXiangSp = Quorvale.UiKit.Sprite(go, "TouXiang", "头像", UiStyle.JadeDark, 56, 56, 3, -200, WinH / 2 - 62);
            win.m_oRoleNumL = Quorvale.UiKit.Label(go, "RoleNum", PartyTemplateText, UiStyle.FontSmall, UiStyle.InkSoft, 4, -WinW / 2 + 90, WinH / 2 - 110);
            win.m_oFriendL = Quorvale.UiKit.Label(go, "Friend", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, WinW / 2 - 100, WinH / 2 - 110);
            win.m_oMoneyL = Quorvale.UiKit.Label(go, "Money", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, WinW / 2 - 100, WinH / 2 - 140);
            win.m_oLiChangL = Quorvale.UiKit.Label(go, "LiChang", "", UiStyle.FontSmall, UiStyle.InkSoft, 4, -WinW / 2 + 90, WinH / 2 - 140);
            win.m_oLabel = Quorvale.UiKit.Label(go, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, WinH / 2 - 170, WinW - 80);
            // With the pivot at the top, the body text grows downwards from y = 410 - 170 = 240
            // instead of spreading both ways from its centre.
            win.m_oLabel.rawPivot = Pivot.Top;
            // Kept in a field because setD switches this hit area on only when the settings ask
            // for it through click_sv.
            win.m_oSV_Box = UIHitArea.Add(win.m_oLabel.gameObject);
            win.m_oLabel.gameObject.AddComponent<CharacterWinLabelClick>().m_oCB = win.WinClickCB;
            var input = Quorvale.UiKit.Sprite(go, "Input", "输入框", UiStyle.PaperDark, 400, UiStyle.InputHeight, 4, 0, -40);
            UIHitArea.Add(input.gameObject);
            win.m_oInput = input.gameObject.AddComponent<CharacterWinInput>();
            // The input needs its window, its UIInput and that input's label wired here, before
            // setD hands it default text and validation.
            win.m_oInput.m_oC_Win = win;
            win.m_oInput.mInput = input.gameObject.AddComponent<UIInput>();
            win.m_oInput.mInput.label = Quorvale.UiKit.Label(input.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 5);
            go.transform.localPosition = win.m_vPos;
            return go;
        }

        /// <summary>Fills the window for a subject; chooses the starting row and lays out its buttons.</summary>
        public void setD(CharacterOne_D _d, ExplorePosC_One_D _COD, CW_TypeEnum type, object _postData, bool CanClickBG, bool _isNet,
            bool isHjCheck, bool _isAniShow, C_WinSetting c_setting)
        {
            m_oBGClick.SetUserSetCanClick(CanClickBG);
            m_oBGClick.win = this;
            isNet = _isNet;
            // The subject and position are stored before the row is chosen and the buttons are
            // made: getMCA reads m_oCOD, and addBtn puts the subject's name into the guide key.
            m_oC_D = _d;
            m_oCOD = _COD;
            m_oE_Type = type;
            isAniShow = _isAniShow;

            var m = Manage.GI();
            m?.StopPlayMusic();
            // The pop sound starts 0.015 seconds after the music is stopped. It is found by method
            // name, so PlayPopSound must keep taking no arguments.
            Invoke(nameof(PlayPopSound), 0.015f);

            m_oInput.gameObject.SetActive(_d.isShowInput);
            m_oSV_Box.enabled = c_setting != null && c_setting.click_sv;
            // The subject's own prompt and validation go in first; FillByType runs later and
            // replaces them for the types with a fixed prompt, such as 改名 or 捐献.
            if (!string.IsNullOrEmpty(_d.input_default)) m_oInput.SetDefaultS(_d.input_default);
            if (_d.m_Validata != InputValidation.None) m_oInput.SetValidation(_d.m_Validata);

            m_oPostData = _postData;
            m_oNameLabel.text = _d.name ?? "";
            m_oMoneyL.text = "";
            m_oTouXiangSp.spriteName = FaceOf(_d);

            // Has to run before the row is chosen: it yields f, which getMCA uses to look up the
            // action, and cityD, which decides whether city rules apply.
            setRoleInfo(_d, _COD, type, _postData, CanClickBG, _isNet, out var cityD, out var f, isHjCheck);
            // The type's row wins; the subject's own row is used when the type gives none, as with
            // types that reach the default case.
            m_MCA_One_D = getMCA(_d, type, _postData, f) ?? _d.m_oMCA;
            if (cityD is ExploreCityPosD_One city && m_MCA_One_D != null) m_MCA_One_D = CityButtons(m_MCA_One_D, city);
            FillByType(_d, type, _postData);
            // Buttons come after the last change to the row, and the frame after the buttons,
            // since FitFace needs their final positions and heights.
            AddButtons(c_setting);
            FitFace();

            // Texts carried by the subject are written after FillByType, so a non-empty one
            // replaces what the window type put on the same line. An empty one leaves that line
            // alone.
            if (!string.IsNullOrEmpty(_d.m_sLC)) m_oLiChangL.text = _d.m_sLC;
            if (!string.IsNullOrEmpty(_d.m_sMoney)) m_oMoneyL.text = _d.m_sMoney;
            // The place in this sequence matters: the stand, money and party lines are blanked
            // here, but the friend line below is written afterwards and so still shows during a
            // battle.
            if (type == CW_TypeEnum.战斗信息_战斗中)
            {
                ClearLines();
                ShowState(true, "默认");
            }
            if (!string.IsNullOrEmpty(_d.m_sFriend)) m_oFriendL.text = _d.m_sFriend;
            // Last of the label steps, so this type ends with all four small lines blank even when
            // the subject brought texts for them.
            if (type == CW_TypeEnum.不设置信息) ClearLines();
            if (m_MCA_One_D?.dicPD != null) ManagePerson.GI()?.setWinDicPD(m_MCA_One_D.dicPD);
        }

        void PlayPopSound() => Manage.GI()?.playerMusic("弹窗");

        /// <summary>
        /// The picture beside a subject's name, drawn from the subject itself: a person's generated portrait (the
        /// sex its record gives, else the one its name reads as; a child's face under the portraits' age of 18), any
        /// other subject (a city, a place, a thing) its seal.
        /// </summary>
        public static string FaceOf(CharacterOne_D d)
        {
            // A null subject becomes an empty name and leaves at the next line, so d can be read
            // freely after that.
            var name = d?.name ?? "";
            if (name.Length == 0) return UIArt.TitleMarkName;
            // isMale settles the matter when true; when false the name decides. An animal takes
            // the seal branch even if it is marked as a role.
            if (d.isRole && !d.isAnimal) return UIArt.PortraitName(name, !d.isMale && UIArt.LooksFemale(name), 1, IsYoung(d));
            return UIArt.SealName(name, 0);
        }

        /// <summary>The age at which a portrait turns from its young form to its grown one.</summary>
        public const int GrownAge = 18;

        /// <summary>A subject whose base age is a numeral under <see cref="GrownAge"/>; a subject without an age is grown.</summary>
        static bool IsYoung(CharacterOne_D d)
        {
            // The age table is prepared before it is read. An age that is missing from the table
            // counts as grown; 17 gives the young portrait and 18 the grown one.
            ManageCharacterAction.init();
            return d.age != null && ManageCharacterAction.ageToNum.TryGetValue(d.age, out var n) && n < GrownAge;
        }

        void ClearLines()
        {
            m_oLiChangL.text = "";
            m_oMoneyL.text = "";
            m_oFriendL.text = "";
            m_oRoleNumL.text = "";
        }

        static ManageCharacterAction MCA() => ManageCharacterAction.Current();

        /// <summary>The row the window starts from for its type.</summary>
        MC_ActionOne_D getMCA(CharacterOne_D d, CW_TypeEnum type, object post, double f)
        {
            // Returning null is a valid result here: setD then falls back to the subject's own
            // row. Where a case clones its row, it does so because removeMCA edits the lists in
            // place.
            var a = MCA();
            switch (type)
            {
                case CW_TypeEnum.Default:
                case CW_TypeEnum.拿灵石:
                case CW_TypeEnum.挑战:
                case CW_TypeEnum.探寻灵石:
                    var name = d.LookupName();
                    // A priority action for this name and position comes first. Only without one
                    // does the friendship value choose, cut to a whole number, so 59.9 looks up as
                    // 59.
                    return a.getPriorityAction(name, m_oCOD) ?? a.getActionByNameFriend(name, (int)f);
                case CW_TypeEnum.仅返回: return a.getBackAction();
                case CW_TypeEnum.队友:
                case CW_TypeEnum.驻守:
                    // Null when the post data is of another type. The same object is kept in
                    // m_oPCBD and passed on, with 1 for a team member and 0 for a garrison.
                    m_oPCBD = post as PostCB_Data;
                    return a.getMoreRoleBattle(d, m_oPCBD, listRoleBattleName, type == CW_TypeEnum.队友 ? 1 : 0);
                case CW_TypeEnum.仅遣散: return a.getQianSanAction();
                case CW_TypeEnum.攻陷: return a.getStormCityAction();
                case CW_TypeEnum.改名: return a.getGaiMing();
                case CW_TypeEnum.隐居: return a.getYinJu();
                case CW_TypeEnum.副本: return a.getFuBenAction();
                case CW_TypeEnum.战斗信息:
                {
                    var r = a.getFT_InfoAction();
                    // The option to view team mates goes away when the post data names an sd_name;
                    // without post data, or with an empty name, it stays.
                    if (r != null && !string.IsNullOrEmpty((post as WS_FreeRK_One_PD_InfoRC)?.sd_name)) removeMCA(r, "查看队友");
                    return r;
                }
                case CW_TypeEnum.free_队友: return a.getBattlePK_Info(d, post as WS_FreeRK_One_PD_InfoRC);
                case CW_TypeEnum.free_me_队友: return a.getFreeMyDWAction();
                case CW_TypeEnum.free_赠送物品: return a.getFreeZS_Action();
                case CW_TypeEnum.种植: return a.getZZAction();
                case CW_TypeEnum.宗门创建: return a.getZM_Create();
                case CW_TypeEnum.宗门加入: return a.getZM_Join();
                case CW_TypeEnum.捐献: return a.getZM_JuanXian();
                case CW_TypeEnum.比武: return a.getBiWu();
                // The caller supplies the finished row as post data. Anything else casts to null,
                // and the subject's row is used.
                case CW_TypeEnum.子窗口: return post as MC_ActionOne_D;
                case CW_TypeEnum.奇遇:
                    // an encounter may lead to a node of its own
                    var to = (post as QiYu_WinOne) is { } row && row ? QiYuData.GI().getD(row.chooseID)?.a_to_id : null;
                    // The general encounter row is the fallback in both cases: when the encounter
                    // names no node, and when the named node is not found.
                    return (string.IsNullOrEmpty(to) ? null : a.getActionByID(to, false)) ?? a.getQiYuAction();
                case CW_TypeEnum.举报: return a.getJuBaoAction();
                case CW_TypeEnum.宗门战力要求: return a.getZM_SetFT();
                case CW_TypeEnum.挂机:
                {
                    // A copy, because the buttons removed below depend on this one dungeon and
                    // must not disappear from the row for others.
                    var r = a.getFB_GuaAction()?.Clone();
                    var fb = post as FuBenOne_D;
                    if (r != null && fb != null && !fb.isSetTarget)
                        foreach (var s in new[] { "在此历练", "设定奖励", "扫荡副本" }) removeMCA(r, s);
                    // Both conditions may hold at once. The second pass then finds its texts
                    // already gone, and removeMCA simply returns.
                    if (r != null && fb != null && fb.isDayOne)
                        foreach (var s in new[] { "在此历练", "扫荡副本" }) removeMCA(r, s);
                    return r;
                }
                case CW_TypeEnum.挂机奖励: return a.getFB_GuaRewardAction()?.Clone();
                case CW_TypeEnum.副本失败:
                case CW_TypeEnum.副本通过: return a.getFuBenFailAction();
                case CW_TypeEnum.人物副本:
                {
                    var r = a.getFuBenPassAction()?.Clone();
                    // The option stays only for a dungeon whose isFT_RateFB is true; missing or
                    // different post data removes it as well.
                    if (r != null && !((post as FuBenOne_D)?.isFT_RateFB() ?? false)) removeMCA(r, "提升状态");
                    return r;
                }
                case CW_TypeEnum.人物副本_提升: return a.getFuBenUpFT_Action();
                case CW_TypeEnum.虚空之巅: return a.getXuKongZhiDieAction();
                case CW_TypeEnum.战斗信息_战斗中:
                {
                    var r = a.getFT_InfoAction();
                    if (r != null) foreach (var s in new[] { "查看队友", "简介", "装备" }) removeMCA(r, s);
                    return r;
                }
                default: return null;
            }
        }

        /// <summary>Removes the first button with this text, with its target.</summary>
        public const string EnterL = "进入", DispatchL = "派遣", SiegeL = "围攻";

        /// <summary>
        /// A city's own copy of the row: no entering a city that leads nowhere, no dispatching, and no siege of the
        /// player's own side (no siege of this world is ever left unfinished).
        /// </summary>
        MC_ActionOne_D CityButtons(MC_ActionOne_D row, ExploreCityPosD_One city)
        {
            var r = row.Clone();
            // A ToPart of -1 marks a city that leads nowhere. Dispatch is dropped for any city,
            // and siege only for the player's side.
            if (city.ToPart == -1) removeMCA(r, EnterL);
            removeMCA(r, DispatchL);
            if (city.isPlayerShiLi()) removeMCA(r, SiegeL);
            return r;
        }

        /// <summary>
        /// actionText and resultTo are parallel lists, so both lose the same index; otherwise each
        /// later button would lead to its neighbour's target. A null row or an absent text changes
        /// nothing, and a shorter resultTo is left as it is. The row passed in is edited itself, so
        /// pass a clone when it is shared.
        /// </summary>
        public void removeMCA(MC_ActionOne_D one, string s)
        {
            int i = one?.actionText?.IndexOf(s) ?? -1;
            if (i < 0) return;
            one.actionText.RemoveAt(i);
            if (one.resultTo != null && i < one.resultTo.Count) one.resultTo.RemoveAt(i);
        }

        /// <summary>The party line and the lines each window type adds.</summary>
        void FillByType(CharacterOne_D d, CW_TypeEnum type, object post)
        {
            // One more than the names listed: three roleNames give 4, and no row or no list gives
            // 1.
            int party = (m_MCA_One_D?.roleNames?.Count ?? 0) + 1;
            if (!d.isRole)
            {
                m_oLiChangL.text = "";
                // Written before the template check on the next line, so a row with roleNames
                // keeps its party count and only an untouched label is blanked.
                if (m_MCA_One_D?.roleNames != null) m_oRoleNumL.text = "队伍：" + party;
                if (m_oRoleNumL.text == PartyTemplateText) m_oRoleNumL.text = "";
                var player = ManageSave.GI()?.m_oSD?.m_oPlayer;
                if (type == CW_TypeEnum.捐献) m_oMoneyL.text = "灵石:" + ((long)(player?.getLS_Num() ?? 0));
                if (type == CW_TypeEnum.探寻灵石 && post is int times) m_oMoneyL.text = "探寻次数:" + times;
                // Appended, so text already in the body stays above it. Post data of another type
                // gives a null dictionary, which produces the sentence saying there is nothing to
                // take.
                if (type == CW_TypeEnum.拿灵石) m_oLabel.text += SonStonesText((post as WS_FreeFS_GetSonLS_RC)?.m_oDic);
            }
            else if (m_oRoleNumL.text == PartyTemplateText && m_MCA_One_D != null) m_oRoleNumL.text = "人数:" + party;

            switch (type)
            {
                case CW_TypeEnum.改名:
                    m_oInput.SetDefaultS("请输入新的名字");
                    m_oInput.SetValidation(InputValidation.Filename);
                    break;
                case CW_TypeEnum.挑战:
                    // The ranking lines are filled only when the ranking reply is the post data; a
                    // challenge opened with something else keeps its lines.
                    if (post is WS_FreeHD_GetZDL_RankRC rank)
                    {
                        m_oMoneyL.text = "排名:" + rank.rank_num + "\n战力:" + (ManageSave.GI()?.m_oSD?.m_oPlayer?.getSumFT(false) ?? 0);
                        m_oLiChangL.text = UI_Fun.getUILabelString(new Color(0, 1, 0, 1), "切磋次数:" + rank.rank_times);
                    }
                    break;
                case CW_TypeEnum.战斗信息:
                    if (post is WS_FreeRK_One_PD_InfoRC rc) m_oFriendL.text = "ID:" + rc.id;
                    break;
                case CW_TypeEnum.宗门创建:
                    m_oInput.SetDefaultS("请输入宗门的名字。");
                    m_oInput.SetValidation(InputValidation.Filename);
                    break;
                case CW_TypeEnum.宗门加入:
                    m_oInput.SetDefaultS("请输入宗门ID");
                    m_oInput.SetValidation(InputValidation.Integer);
                    break;
                case CW_TypeEnum.捐献:
                    m_oInput.SetDefaultS("请输入灵石数量");
                    m_oInput.SetValidation(InputValidation.Integer);
                    break;
                case CW_TypeEnum.宗门战力要求:
                    m_oInput.SetDefaultS("请输入成员战力要求");
                    m_oInput.SetLen(10);
                    m_oInput.SetValidation(InputValidation.Integer);
                    break;
                case CW_TypeEnum.挂机:
                case CW_TypeEnum.挂机奖励:
                case CW_TypeEnum.人物副本:
                    // Without a set target, neither the target nor the action points are shown for
                    // these three types.
                    if (post is FuBenOne_D fb && !string.IsNullOrEmpty(fb.fb_target))
                    {
                        m_oLiChangL.text = "设定\n" + fb.fb_target;
                        m_oMoneyL.text = "行动力:" + (long)(ManageSave.GI()?.m_oSD?.m_oPlayer?.getGoodNum("行动力") ?? 0);
                    }
                    break;
            }
        }

        /// <summary>The sons' spirit stones: each amount with one decimal, "，" between, "。" after the last.</summary>
        public static string SonStonesText(Dictionary<string, double> dic)
        {
            // Null and empty give the same sentence. Otherwise 12.34 of 甲 and 5 of 乙 read
            // "12.3个甲，5.0个乙。" after the heading; the invariant culture keeps the decimal point on
            // every system.
            if (dic == null || dic.Count == 0) return "\n\n异界子嗣没有可以拿取的灵石。";
            var parts = new List<string>();
            foreach (var kv in dic)
                parts.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F1}", kv.Value) + "个" + kv.Key);
            return "\n\n异界子嗣中拥有：" + string.Join("，", parts) + "。";
        }

        void AddButtons(C_WinSetting s)
        {
            // Makes a second call possible: the old buttons are destroyed, the list emptied and
            // the column counter reset, so new ones start again from the first place. The null
            // test skips buttons that are already gone.
            foreach (var b in list_b) if (b) Destroy(b.gameObject);
            list_b.Clear();
            m_uBtnNum = 0;
            var labels = m_MCA_One_D?.actionText;
            if (labels == null) return;
            for (int i = 0; i < labels.Count; i++) list_b.Add(addBtn(labels[i], i, labels.Count, s, null));
            // Gets the list before the sizing below, so buttons it adds to list_b take the same
            // width and height settings.
            CharacterWin4ZX.AddZX_Btns(list_b, s, this);
            if (s == null) return;
            if (s.fixBtnW)
            {
                // Two passes, because the shared width is known only after all labels are
                // measured. A widest label of 150.6 gives 150 + 35 = 185; one of 60 is raised to
                // 100 and gives 135.
                float widest = 0;
                foreach (var b in list_b) widest = Math.Max(widest, b.getL().printedSize.x);
                foreach (var b in list_b)
                {
                    if (s.btnL_Size != 0) b.getL().fontSize = s.btnL_Size;
                    b.getSP().width = Math.Max(100, (int)widest) + 35;
                }
            }
            // Changes the sprites only. The spacing was fixed in addBtn from the height each
            // button had when it was made.
            if (s.btnH != 0)
                foreach (var b in list_b) b.getSP().height = s.btnH;
        }

        /// <summary>Margin kept under the lowest button inside the frame.</summary>
        public const int FaceMargin = 24;

        /// <summary>
        /// The frame reaches down past its lowest button: a subject with many options lays its rows below the
        /// window's usual height, and its buttons would otherwise hang under the frame.
        /// </summary>
        void FitFace()
        {
            var face = transform.Find("Face")?.GetComponent<UISprite>();
            if (face == null) return;
            // Starting from the usual bottom edge means the frame can grow but never ends up
            // shorter than WinH.
            float low = -WinH / 2f;
            foreach (var b in list_b)
                if (b) low = Math.Min(low, b.transform.localPosition.y - b.getSP().height / 2f - FaceMargin);
            // The top edge stays at 410. With twelve 64-high buttons the last row sits at -440, so
            // low is -440 - 32 - 24 = -496, the height becomes 906 and the centre moves to 410 -
            // 453 = -43.
            int h = (int)Math.Ceiling(WinH / 2f - low);
            face.height = h;
            face.transform.localPosition = new Vector3(0, WinH / 2f - h / 2f, 0);
        }

        /// <summary>One button: one column under six buttons (bottom-up with "d2u"), two columns from six.</summary>
        public ActionBtnClick addBtn(string s, int idx, int sum, C_WinSetting c_setting, string zx_s)
        {
            var go = m_oActionBtnGo();
            var btn = go.GetComponent<ActionBtnClick>();
            btn.getL().text = s ?? "";
            go.transform.SetParent(transform);
            // Set after the parent, since attaching an object can alter its local scale to
            // preserve its size in the world.
            go.transform.localScale = Vector3.one;
            int h = btn.getSP().height;
            float x, y;
            if (sum < 6)
            {
                int n = m_uBtnNum++;
                x = 0;
                // Bottom-up anchors the last button: with three 64-high buttons and add_btnH 0
                // they stand at -238, -302 and -366, and the last stays at -366 for any number.
                // Top-down anchors the first at -120, followed by -184 and -248.
                y = c_setting?.btn_direction == "d2u" ? c_setting.add_btnH + sum * h - n * h - 430 : -120 - n * h;
            }
            else
            {
                // Even indexes go left and odd ones right, and integer division gives two buttons
                // the same row: index 4 lands at (-130, -248) and index 5 at (130, -248).
                x = idx % 2 == 0 ? -130 : 130;
                y = -120 - h * (idx / 2);
            }
            go.transform.localPosition = new Vector3(x, y, 0);
            // The index is the option's place in the row, the same number FastBattle passes to
            // ClickAction, so buttons must be created in the row's order.
            btn.setIdx(idx, this, zx_s);
            // the online guide may point at any option, by its subject and its text
            XXYD_UI_Ma.GI(true)?.CanAddOne(go, XXYD_AddType.人物弹窗按钮, null, 0.01f, false, (m_oC_D?.name ?? "") + "_" + (s ?? ""));
            return btn;
        }

        /// <summary>Attaches the window under the dialogue parent and slides it to its place (or places it at once).</summary>
        public void startShow(Transform _p, bool isBattleShow, int fixY, bool _isAniShow)
        {
            if (_p) transform.SetParent(_p);
            transform.localScale = Vector3.one;
            // A battle window is put far to the side at once and keeps that x throughout, so only
            // its height changes during the slide.
            float x = isBattleShow ? 20000 : 0;
            transform.localPosition = new Vector3(isBattleShow ? 20000 : m_vPos.x, m_vPos.y, 0);
            var end = new Vector3(x, fixY, 0);
            if (_isAniShow)
            {
                var tw = TweenPosition.Begin(gameObject, time, end);
                // Both ways of showing end in ShowOneEnd; without it the background would not be
                // told to take taps and a waiting guide step would not go on.
                tw.SetOnFinished(ShowOneEnd);
            }
            else
            {
                transform.localPosition = end;
                ShowOneEnd();
            }
        }

        /// <summary>The window is in place: its background takes taps, and a guide step waiting for a person's window goes on.</summary>
        public void ShowOneEnd()
        {
            m_oBGClick.setCanClick(true, this);
            XXYD_UI_Ma.GI(true)?.CheckWait(XXYD_UI_Ma.WindowShown, 0.01f);
        }

        public void AddEnd() => FastBattle();

        /// <summary>Whether the window is still sliding in or out.</summary>
        public bool IsSliding()
        {
            var tw = GetComponent<TweenPosition>();
            // No tween component means the window was placed at once, which counts as not sliding.
            return tw != null && tw.enabled;
        }

        /// <summary>
        /// Picks the quick battle option for the player when the setting is 1, unless a dungeon
        /// reports isPD_FB. The windows are closed after the loop, and only if an option was found,
        /// so a row without one stays open for a normal choice.
        /// </summary>
        void FastBattle()
        {
            if (ManageSetting.GI().GetInt("FastBattle") != 1 || m_MCA_One_D?.actionText == null) return;
            if (FuBenD_Ma.m_sFuBenD_Ma?.isPD_FB() == true) return;
            bool any = false;
            for (int i = 0; i < m_MCA_One_D.actionText.Count; i++)
            {
                if (m_MCA_One_D.actionText[i] != "快速战斗") continue;
                // Raised before the click so that the action can already see it is a quick battle.
                isFastBattle = true;
                any = true;
                ClickAction(i, false, null);
            }
            if (any) CharacterManage.GI()?.RemoveAllCharacterWin();
        }

        /// <summary>Closes the window: slides back out, then leaves the stack.</summary>
        public void startRemove(bool isAtOnce)
        {
            // A second request during the slide would otherwise restart the tween or remove the
            // window twice.
            if (m_bRemoving) return;
            m_bRemoving = true;
            if (isAtOnce)
            {
                RemoveEnd();
                return;
            }
            // a window sliding away takes no more taps: they go to what it uncovers
            foreach (var h in GetComponentsInChildren<UIHitArea>(true)) h.enabled = false;
            var tw = TweenPosition.Begin(gameObject, time, new Vector3(transform.localPosition.x, m_vPos.y, 0));
            tw.SetOnFinished(RemoveEnd);
        }

        void RemoveEnd()
        {
            var cm = CharacterManage.GI();
            // Without a manager there is no stack to leave, so the window destroys itself.
            // Otherwise it leaves the stack first, and the network check follows for a net window.
            if (cm == null) { Destroy(gameObject); return; }
            cm.RemoveWin(this);
            if (isNet) cm.CheckNet();
        }

        public void WinClickCB() => m_oC_D?.m_oWinClickCB?.Invoke(this);

        public void SetFriendL(string s)
        {
            DebugLog.Log("SetFriendL " + s);
            m_oFriendL.text = s;
        }

        public void SetMoneyL(string s)
        {
            DebugLog.Log("SetMoneyL " + s);
            m_oMoneyL.text = s;
        }

        /// <summary>
        /// A copy, so a caller may change the returned list without disturbing the window's own.
        /// </summary>
        public List<ActionBtnClick> getBtnList() => new List<ActionBtnClick>(list_b);
        /// <summary>
        /// Reads the label, not the subject: it is empty before setD and for a subject without a
        /// name.
        /// </summary>
        public string getCharacterName() => m_oNameLabel.text;

        public CharacterWin GetLastPreWin()
        {
            var w = this;
            // Remembers visited windows so that a chain looping back on itself ends the walk. For
            // A to B to C the result is C; for A to B and back to A it stops at A.
            var seen = new HashSet<CharacterWin>();
            while (w.m_oPreWin != null && seen.Add(w)) w = w.m_oPreWin;
            return w;
        }

        public object getPostData() => m_oPostData;
        /// <summary>
        /// Returns the subject, in spite of its likeness to the field m_oCOD; the position held in
        /// that field comes from getPos.
        /// </summary>
        public CharacterOne_D getCOD() => m_oC_D;
        public string getInput() => m_sInput;
        public void setInput(string s) => m_sInput = s;
        public UILabel getLabel() => m_oLabel;
        public MC_ActionOne_D getMCA_One() => m_MCA_One_D;
        public ExplorePosC_One_D getPos() => m_oCOD;
        public CW_TypeEnum getType() => m_oE_Type;
        public void setPreWin(CharacterWin w) => m_oPreWin = w;

        /// <summary>Shows the state panel on a page in place of the body text, or hides it.</summary>
        public void ShowState(bool isShow, string type = "默认")
        {
            if (!isShow)
            {
                if (m_oStateGoClone) Destroy(m_oStateGoClone);
                // Cleared so that the next showing builds a new panel; the body text it had
                // replaced becomes visible again.
                m_oStateGoClone = null;
                m_oLabel.gameObject.SetActive(true);
                return;
            }
            // The panel is built on first use and kept. Name and page are set on each call, so
            // switching pages needs no hiding in between.
            if (!m_oStateGoClone)
            {
                m_oStateGoClone = m_oStateGo();
                m_oStateGoClone.transform.SetParent(transform);
                m_oStateGoClone.transform.localPosition = new Vector3(0, 320, 0);
                m_oStateGoClone.transform.localScale = Vector3.one;
            }
            var st = m_oStateGoClone.GetComponent<CharacterState>();
            st.setD(getCharacterName());
            st.setType(type);
            m_oLabel.gameObject.SetActive(false);
        }

        public void updateStateGo()
        {
            if (m_oStateGoClone) m_oStateGoClone.GetComponent<CharacterState>().setD(getCharacterName());
        }
    }
}
