/*
 * Builds and drives the world function bar: round buttons with badges, and a menu that lays them
 * out, collapses them and expands them. A press runs the button's own OnClick, which reaches the
 * bar through the static m_sWorldMenu. A layout method picks buttons by label into dicGo, and
 * Show4Click then applies the collapsed or expanded state to that set. After a badge or isShow
 * changes, Show4Click has to run again to bring the world button's sum and the row up to date.
 */
namespace Vosk
{
    /// <summary>A button of the world bar with its number badge (0 = no badge) and its name label (the child "l").</summary>
    public class WorldNumGo : Behaviour, IUIClickHandler
    {
        public int m_oNum;
        public UILabel m_oL;
        public UILabel m_oNameL;

        public override void Awake()
        {
            UIHitArea.Add(gameObject);
            FindName();
        }

        void FindName()
        {
            // Looked up on demand, so getL and SetL also work before Awake. The badge's number
            // label is named "l" too, but sits a level deeper, under "Num".
            if (m_oNameL == null) m_oNameL = transform.Find("l")?.GetComponent<UILabel>();
        }

        /// <summary>
        /// Reports the press to the guide through the bar; subclasses that want this call the base
        /// method.
        /// </summary>
        public virtual void OnClick() => WorldMenu.m_sWorldMenu?.ClickGo(this);

        public void SetNum(int n)
        {
            m_oNum = n;
            UpdateNum();
        }

        public void UpdateNum()
        {
            if (m_oL == null) return;
            // The label's parent is the badge sprite, so switching it hides background and number
            // together when the count is 0.
            m_oL.transform.parent.gameObject.SetActive(m_oNum != 0);
            m_oL.text = m_oNum.ToString(CultureInfo.InvariantCulture);
        }

        public int getNum() => m_oNum;

        /// <summary>
        /// The text is also the button's key in dicGo and what the layouts choose by, so renaming a
        /// button changes where it appears. Without a label it is empty.
        /// </summary>
        public string getL()
        {
            FindName();
            return m_oNameL != null ? m_oNameL.text : "";
        }

        public void SetL(string s)
        {
            FindName();
            if (m_oNameL != null) m_oNameL.text = s ?? "";
        }

        /// <summary>A bar button of the given kind in the toolkit's look: a round face, its name and a hidden badge.</summary>
        public static T Build<T>(GameObject parent, string label) where T : WorldNumGo, new()
        {
            // The object takes the label as its name, which ClickSub and getGo4Name compare
            // against.
            var sp = Quorvale.UiKit.Sprite(parent, label, "圆按钮", UiStyle.JadeDark, 68, 68, 3);
            Quorvale.UiKit.Label(sp.gameObject, "l", label, UiStyle.FontSmall, UiStyle.ButtonTextColor, 4);
            var badge = Quorvale.UiKit.Sprite(sp.gameObject, "Num", "红点", UiStyle.Cinnabar, 28, 28, 5, 26, 26, SpriteType.Simple);
            var b = sp.gameObject.AddComponent<T>();
            b.m_oNameL = sp.transform.Find("l").GetComponent<UILabel>();
            b.m_oL = Quorvale.UiKit.Label(badge.gameObject, "l", "0", UiStyle.FontSmall, UiStyle.ButtonTextColor, 6);
            badge.gameObject.SetActive(false);
            return b;
        }
    }

    /// <summary>The world button: the row's anchor and its toggle.</summary>
    public class WorldClick : WorldNumGo
    {
        public override void OnClick()
        {
            // The bar reacts before the guide hears of the press; ClickWorld may pass the press on
            // to another button instead of toggling.
            WorldMenu.m_sWorldMenu?.ClickWorld();
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
        }

        public void DayEndNet(WS_SucResultC rc)
        {
            if (rc != null && rc.isSuc) RankClick.startRank();
        }
    }

    public class RankClick : WorldNumGo
    {
        public const string FirstDay = "第一日还是先熟悉下环境。";

        public override void Start()
        {
            // Read once at start, so switching isAutoRank on later sends nothing from this button
            // by itself.
            if (GameKV.GI().isAutoRank) Invoke(nameof(AutoRank), 1f);
        }

        void AutoRank() => startRank();

        /// <summary>Asks the day's ranking state (10); the reply is read and not applied.</summary>
        public static void startRank() =>
            WS_Send.Read<WS_GetN_RankStateRC>(new WS_GetN_RankStateC { day = WorldMenu.DayNumber() }, WS_Enum.WS_GetN_RankState, _ => { });

        public void DayEndNet(WS_SucResultC rc)
        {
            if (rc != null && rc.isSuc) startRank();
        }

        public override void OnClick()
        {
            // The guide is told first, so it learns of the press even when the first day refuses
            // the ranking.
            base.OnClick();
            if (WorldMenu.IsFirstDayOfChapter1())
            {
                UIManage.ShowCenterTextAnyLayer(FirstDay);
                return;
            }
            WorldMenu.m_sWorldMenu?.ShowRankSub();
        }
    }

    public class ShiLiClick : WorldNumGo
    {
        public const string NoFaction = "你还没有自己的势力。";

        public override void OnClick()
        {
            // The refusal comes before the guide report, so a refused press is not reported.
            // Without a Manage the chapter test still counts as "not 100" and version 1 refuses;
            // without a TimeManage the press goes through.
            if (TimeManage.GI()?.getTimeVerion() == 1 && Manage.GI()?.getNowChapter() != 100)
            {
                UIManage.ShowCenterTextAnyLayer(NoFaction);
                return;
            }
            base.OnClick();
            UIManage.GI()?.ShowShiLiGo("", null);
        }
    }

    public class ShopClick : WorldNumGo
    {
        public const string Merchant = "神秘商人";
        public const string OnlyInHall = "在大厅地图中才可查看商城";
        public const string NotOpen = "该版本暂未开放。";
        public const string AdJade = "在自由模式中观看广告可获得仙玉";

        public bool isXY;

        // the shop press is not reported to the guide
        public override void OnClick()
        {
            var m = Manage.GI();
            // Chapter 100 is settled here and returns, so the first-day and isXY checks below do
            // not apply to it. In part 4 the press opens the merchant's character window, or does
            // nothing if he is not found.
            if (m?.getNowChapter() == 100)
            {
                if (m.m_uChapterPart == 4)
                {
                    var cm = CharacterManage.GI();
                    var d = cm?.getDByName(Merchant);
                    if (d != null) cm.ShowCharacterWin(d, false);
                }
                else UIManage.ShowCenterTextAnyLayer(OnlyInHall);
                return;
            }
            if (WorldMenu.IsFirstDayOfChapter1())
            {
                UIManage.ShowCenterTextAnyLayer(RankClick.FirstDay);
                return;
            }
            if (isXY)
            {
                UIManage.ShowCenterTextAnyLayer(NotOpen);
                return;
            }
            // This is a hint and not a refusal: the market opens right after it.
            UIManage.ShowCenterTextAnyLayer(AdJade);
            UIManage.GI()?.ShowMarket("剧情-商城", 6, 1);
        }
    }

    public class TaskClick : WorldNumGo
    {
        public override void OnClick()
        {
            base.OnClick();
            UIManage.GI()?.ShowTaskSystemWin();
        }
    }

    /// <summary>A sub-button: its press goes to the bar by its object name (the bar's 切换 is one).</summary>
    public class WorldSubC : WorldNumGo
    {
        // a sub-button press is not reported to the guide
        public override void OnClick() => WorldMenu.m_sWorldMenu?.ClickSub(gameObject.name);
    }

    /// <summary>The full-screen catcher behind the expanded row: a tap collapses it.</summary>
    public class WorldBGClick : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => WorldMenu.m_sWorldMenu?.ClickBG();
    }

    /// <summary>
    /// The online world's function bar: the world button at its anchor and the buttons chosen by the save's kind
    /// to its left, 75 apart; the world button expands and collapses the row and carries the sum of the badges
    /// while it is collapsed.
    /// </summary>
    public class WorldMenu : Behaviour
    {
        /// <summary>
        /// The labels are at once the visible text, the object names and the keys the layouts
        /// match, so a changed label must change in each of these uses.
        /// </summary>
        public const string WorldL = "世界", ChatL = "消息", ShiLiL = "势力", SwitchL = "切换", GiftL = "礼包",
            FamilyL = "家族", RankL = "排行", TaskL = "任务", ShopL = "商城", LeaveL = "离开";
        /// <summary>
        /// OpenLiBao at 0 puts a badge on the gift button in Start; IsShowAppName is flipped
        /// between 0 and 1 by the switch button.
        /// </summary>
        public const string OpenGiftKey = "OpenLiBao", ShowOwnerKey = "IsShowAppName";
        public const string SwitchOutside = "大地图外才可以切换地点显示名称";
        /// <summary>The template's bar order.</summary>
        public static readonly string[] BarOrder = { FamilyL, ChatL, ShiLiL, SwitchL, RankL, TaskL, GiftL, ShopL, LeaveL };

        public static WorldMenu m_sWorldMenu;
        /// <summary>The panel depth of the exploration map's command row.</summary>
        public const int CommandRowDepth = 12;

        public WorldClick m_oW_C;
        public WorldBGClick m_oBG_C;
        /// <summary>
        /// The bar's buttons apart from the world button, in BarOrder; layouts keep this order, so
        /// it decides who stands nearest the world button.
        /// </summary>
        public List<WorldNumGo> listNumGO = new List<WorldNumGo>();
        public int width = 75;
        /// <summary>
        /// Parent of the row and the world button; switched off while the ranking sub-panel takes
        /// its place.
        /// </summary>
        public GameObject m_oWorldP;
        /// <summary>
        /// Called anew for each opening, because ClickBG destroys the panel it returned.
        /// </summary>
        public Func<GameObject> m_oRankSub = BuildRankSub;
        public LeaveClick m_oLeave;
        public GameObject m_oSubClone;
        /// <summary>
        /// The buttons of the present layout by label, the world button included; the loops in
        /// Show4Click skip it. A button outside this map is neither shown, hidden nor counted
        /// there.
        /// </summary>
        public Dictionary<string, WorldNumGo> dicGo = new Dictionary<string, WorldNumGo>();
        /// <summary>
        /// True while the row is collapsed and the exploration's person buttons are shown, false
        /// while the row is expanded.
        /// </summary>
        public bool isShow = true;
        /// <summary>
        /// The text the world button carries while the row is expanded. If it names another button
        /// of the layout, ClickWorld presses that one.
        /// </summary>
        public string m_sLastClickL = WorldL;

        /// <summary>
        /// The truth test comes first so that callers may use ?. on the result, which checks
        /// nothing but the reference.
        /// </summary>
        public static WorldMenu GI() => m_sWorldMenu ? m_sWorldMenu : null;

        /// <summary>The bar under a parent (the map view), anchored at the lower right.</summary>
        public static WorldMenu Build(GameObject parent, float x = 300, float y = -430)
        {
            var go = Quorvale.UiKit.Child(parent, "WorldMenu");
            // above the map's command row (12): the expanded row reaches over it, and its catcher must take the taps
            Quorvale.UiKit.Panel(go, CommandRowDepth + 1);
            var m = go.AddComponent<WorldMenu>();
            var bg = Quorvale.UiKit.Sprite(go, "BG_C", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, Quorvale.UiKit.FullHeight * 2, 1, 0, 0, SpriteType.Simple);
            bg.alpha = 0.01f;
            m.m_oBG_C = bg.gameObject.AddComponent<WorldBGClick>();
            m.m_oWorldP = Quorvale.UiKit.Child(go, "WorldP");
            foreach (var l in BarOrder)
            {
                // The last arm takes whatever label has no arm of its own, so a new entry in
                // BarOrder becomes a leave button until it gets one.
                WorldNumGo b = l switch
                {
                    RankL => WorldNumGo.Build<RankClick>(m.m_oWorldP, l),
                    ShiLiL => WorldNumGo.Build<ShiLiClick>(m.m_oWorldP, l),
                    ShopL => WorldNumGo.Build<ShopClick>(m.m_oWorldP, l),
                    TaskL => WorldNumGo.Build<TaskClick>(m.m_oWorldP, l),
                    SwitchL => WorldNumGo.Build<WorldSubC>(m.m_oWorldP, l),
                    GiftL => WorldNumGo.Build<GiftClick>(m.m_oWorldP, l),
                    FamilyL => WorldNumGo.Build<JiaZuClick>(m.m_oWorldP, l),
                    ChatL => WorldNumGo.Build<LiaoTianClick>(m.m_oWorldP, l),
                    _ => WorldNumGo.Build<LeaveClick>(m.m_oWorldP, l),
                };
                // Buttons start on the world button's spot; Start and the layouts spread them out
                // through Place.
                b.transform.localPosition = new Vector3(x, y, 0);
                if (b is LeaveClick leave) m.m_oLeave = leave;
                m.listNumGO.Add(b);
            }
            m.m_oW_C = WorldNumGo.Build<WorldClick>(m.m_oWorldP, WorldL);
            m.m_oW_C.transform.localPosition = new Vector3(x, y, 0);
            return m;
        }

        static GameObject BuildRankSub()
        {
            var go = new GameObject("RankSub");
            var sp = Quorvale.UiKit.Sprite(go, "BG", "底板", UiStyle.Paper, 220, 160, 6, 200, -420);
            UIHitArea.Add(sp.gameObject);
            Quorvale.UiKit.Label(sp.gameObject, "Title", "排行", UiStyle.FontNormal, UiStyle.TitleColor, 7, 0, 40);
            var b = Quorvale.UiKit.Sprite(sp.gameObject, FightRankL, "按钮", UiStyle.JadeDark, 160, 56, 7, 0, -20);
            Quorvale.UiKit.Label(b.gameObject, "Label", FightRankL, UiStyle.FontSmall, UiStyle.ButtonTextColor, 8);
            Quorvale.UiKit.Feedback(b.gameObject);
            b.gameObject.AddComponent<BtnC>().setCB(() =>
            {
                // Closes the sub-panel and brings the bar back before the ranking opens over it.
                m_sWorldMenu?.ClickBG();
                OpenFightRank?.Invoke();
            });
            return go;
        }

        public const string FightRankL = "战力榜";

        /// <summary>The fight-power ranking's first page (set in the wiring).</summary>
        public static Action OpenFightRank;

        public override void Awake() => m_sWorldMenu = this;

        public override void Start()
        {
            m_sLastClickL = WorldL;
            // Layouts belong after Start: it empties the map and takes in active buttons alone,
            // while a collapsed layout leaves its buttons inactive.
            dicGo.Clear();
            AddOne(m_oW_C, WorldL);
            int k = 0;
            foreach (var b in listNumGO)
            {
                // Set before the active check, so a gift button that is switched off has its badge
                // ready for a later layout.
                if (b.getL() == GiftL && ManageSetting.GI().GetInt(OpenGiftKey) == 0) b.SetNum(1);
                if (!b.gameObject.activeSelf || !b.enabled) continue;
                // Counts accepted buttons, so a skipped one leaves no gap in the row.
                k++;
                Place(b, k);
                AddOne(b, null);
            }
            Show4Click();
            m_sWorldMenu = this;
        }

        /// <summary>
        /// How far above the world button the expanded row lies: in the row of the person buttons, which hide while it
        /// shows, and not under the map's command buttons beside the world button.
        /// </summary>
        public const float RowLift = 70;

        void Place(WorldNumGo b, int k)
        {
            var w = m_oW_C.transform.localPosition;
            // With the world button at (300, -430), the first button goes to (225, -360) and the
            // third to (75, -360).
            b.transform.localPosition = new Vector3(w.x - width * k, w.y + RowLift, 0);
        }

        public void AddOne(WorldNumGo b, string l)
        {
            if (b == null) return;
            // A null label means the button's own text. A second button with the same label
            // replaces the first, which then drops out of the layout.
            dicGo[l ?? b.getL()] = b;
        }

        /// <summary>
        /// False while there is no save data, whatever kinds are asked for.
        /// </summary>
        public static bool SaveKindIs(params SaveDataE[] kinds)
        {
            if (ManageSave.GI()?.getSaveData() == null) return false;
            return Array.IndexOf(kinds, ManageSave.getSDE()) >= 0;
        }

        /// <summary>
        /// The common path of the layouts. When matches is false the world button stays alone in
        /// dicGo and the other buttons keep their active state; otherwise the chosen ones are lined
        /// up from the right and the rest are switched off.
        /// </summary>
        void Layout(string worldLabel, bool matches, Func<WorldNumGo, bool> chosen)
        {
            dicGo.Clear();
            AddOne(m_oW_C, worldLabel);
            var list = new List<WorldNumGo>();
            if (matches)
                foreach (var b in listNumGO)
                {
                    // Show4Click does not touch buttons outside dicGo, so those not chosen have to
                    // be switched off here.
                    b.gameObject.SetActive(false);
                    if (chosen(b)) list.Add(b);
                }
            for (int i = 0; i < list.Count; i++)
            {
                list[i].gameObject.SetActive(true);
                Place(list[i], i + 1);
                AddOne(list[i], null);
            }
            Show4Click();
        }

        bool NoMonthCard()
        {
            var s = Manage.GI()?.getYK_S();
            // A missing Manage or an empty answer counts as having no card, just like 无月卡.
            return string.IsNullOrEmpty(s) || s == "无月卡";
        }

        void GiftBadgeByCard()
        {
            if (!NoMonthCard()) return;
            // Sets the badge but does not clear it: with a card, an existing badge stays.
            foreach (var b in listNumGO) if (b.getL() == GiftL) b.SetNum(1);
        }

        public void Updata4Free() => Updata4Free(SaveKindIs(SaveDataE.YueKa_Son, SaveDataE.Pk_Son));

        /// <summary>
        /// The free-mode layout for a save that arrived as the free-mode save (400), whatever its kind: the local
        /// server's online saves are of the card kind and arrive that way, and the kind check alone would leave the
        /// bar with nothing under 世界.
        /// </summary>
        public void Updata4FreeArrival() => Updata4Free(ManageSave.GI()?.getSaveData() != null);

        void Updata4Free(bool matches)
        {
            // The badge comes before Layout, whose closing Show4Click adds it to the world
            // button's sum.
            if (matches) GiftBadgeByCard();
            Layout(m_oW_C.getL(), matches, b => Array.IndexOf(new[] { ChatL, ShiLiL, SwitchL, GiftL }, b.getL()) >= 0);
        }

        public void Update4FS()
        {
            if (SaveKindIs(SaveDataE.YueKa_FS, SaveDataE.PK_FS)) GiftBadgeByCard();
            var shop = Manage.GI()?.m_uChapterPart == 4;
            // && binds tighter than ||, so the part 4 condition applies to the shop button alone.
            Layout(WorldL, SaveKindIs(SaveDataE.YueKa_FS, SaveDataE.PK_FS), b =>
                Array.IndexOf(new[] { FamilyL, ChatL, RankL, TaskL, GiftL }, b.getL()) >= 0 || shop && b.getL() == ShopL);
        }

        /// <summary>
        /// The list selects but does not order: positions follow listNumGO. A null list chooses no
        /// button, so the row is emptied when the save kind matches.
        /// </summary>
        public void ShowList(List<string> labels) =>
            Layout(WorldL, SaveKindIs(SaveDataE.YueKa_FS, SaveDataE.PK_FS), b => labels != null && labels.Contains(b.getL()));

        public void Update4FS_JuQing() => Layout(WorldL, SaveKindIs(SaveDataE.Free_JuQing), b => b.getL() == LeaveL);

        /// <summary>The world bar of an arrived save: open-world saves, or ascended ones (the ranking zone's own with 消息 alone).</summary>
        public static void LayoutForArrival(bool rankZone)
        {
            var bar = GI();
            if (bar == null) return;
            // An open-world save takes the free layout even when rankZone is true.
            if (SaveKindIs(SaveDataE.YueKa_Son, SaveDataE.Pk_Son)) bar.Updata4Free();
            else if (rankZone) bar.ShowList(new List<string> { ChatL });
            else bar.Update4FS();
        }

        /// <summary>Only the gift buttons, each with the badge 1; their visibility is left as it is.</summary>
        public void Update4JuQing()
        {
            dicGo.Clear();
            AddOne(m_oW_C, WorldL);
            foreach (var b in listNumGO)
                if (b.getL() == GiftL)
                {
                    b.SetNum(1);
                    AddOne(b, null);
                }
            // This also shows or hides the gift button with the row, and while collapsed puts its
            // badge on the world button.
            Show4Click();
        }

        /// <summary>
        /// Applies isShow to the buttons in dicGo, their badges, the world button's text and the
        /// tap catcher.
        /// </summary>
        public void Show4Click()
        {
            var ex = ExploreManage.m_oManageExplore;
            if (ex != null)
            {
                // During exploration movement nothing is applied; a changed isShow or badge number
                // is kept and shows at the next call that gets through.
                if (ex.isMoving()) return;
                ex.ShowNPC_Btns(isShow);
            }
            if (isShow)
            {
                m_oW_C.SetL(WorldL);
                int sum = 0;
                foreach (var kv in dicGo)
                {
                    if (kv.Value == m_oW_C) continue;
                    kv.Value.UpdateNum();
                    kv.Value.gameObject.SetActive(false);
                    sum += kv.Value.getNum();
                }
                // Hidden badges are gathered on the world button: 消息 with 2 and 礼包 with 1 give 3.
                // Expanded, it gets 0, since the buttons show their own.
                m_oW_C.SetNum(sum);
                m_oBG_C.gameObject.SetActive(false);
            }
            else
            {
                m_oW_C.SetL(m_sLastClickL);
                foreach (var kv in dicGo)
                {
                    if (kv.Value == m_oW_C) continue;
                    kv.Value.gameObject.SetActive(true);
                    kv.Value.UpdateNum();
                    var sp = kv.Value.GetComponent<UISprite>();
                    if (sp != null)
                    {
                        // Starts from transparent on each pass, so a badge change while the row is
                        // expanded fades it in again.
                        sp.alpha = 0;
                        TweenAlpha.Begin(sp.gameObject, 0.25f, 1);
                    }
                }
                m_oW_C.SetNum(0);
                m_oBG_C.gameObject.SetActive(true);
            }
        }

        /// <summary>
        /// Collapses the row: it is the bar's resting state that is shown, not the buttons.
        /// </summary>
        public void Show()
        {
            isShow = true;
            Show4Click();
        }

        /// <summary>
        /// Expands the row, the opposite of Show.
        /// </summary>
        public void Hide()
        {
            isShow = false;
            Show4Click();
        }

        public void ClickWorld()
        {
            var l = m_oW_C.getL();
            // While the label is 世界 the press toggles the row. Another label found in dicGo gets
            // the press instead; one that is not found falls back to toggling.
            if (l != WorldL && dicGo.TryGetValue(l, out var b) && b != m_oW_C)
            {
                b.OnClick();
                return;
            }
            DebugLog.Log("ClickWorld");
            isShow = !isShow;
            Show4Click();
        }

        public void ClickBG()
        {
            if (m_oSubClone)
            {
                Destroy(m_oSubClone);
                m_oSubClone = null;
                // The row's parent was switched off by ShowRankSub and must come back before Show
                // collapses the row, or the world button would stay hidden.
                m_oWorldP.SetActive(true);
            }
            Show();
        }

        /// <summary>Reported to the online guide when it exists; there is none yet.</summary>
        public void ClickGo(WorldNumGo b)
        {
            if (b) XXYD_UI_Ma.GI(true)?.TryClick4XXYD(b.gameObject, 0);
        }

        public void ClickSub(string s)
        {
            if (s != SwitchL) return;
            var m = Manage.GI();
            // Names can be switched in chapter part 2 alone; a missing Manage is refused with the
            // same message.
            if (m == null || m.m_uChapterPart != 2)
            {
                UIManage.ShowCenterTextAnyLayer(SwitchOutside);
                return;
            }
            // 0 becomes 1 and another value becomes 0; the setting is stored before the place
            // names are refreshed.
            ManageSetting.GI().SetInt(ShowOwnerKey, ManageSetting.GI().GetInt(ShowOwnerKey) == 0 ? 1 : 0);
            ExploreManage.m_oManageExplore?.initPlaceNameCol();
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1}", m.getNowChapter(), m.m_uChapterPart));
        }

        public void ShowRankSub()
        {
            var go = m_oRankSub();
            go.transform.SetParent(m_oWorldP.transform.parent);
            // The panel becomes a sibling of the row's parent at the same position, so it stays
            // visible when that parent is switched off below.
            go.transform.localPosition = m_oWorldP.transform.localPosition;
            go.transform.localScale = Vector3.one;
            m_oSubClone = go;
            m_oWorldP.SetActive(false);
        }

        public void SetChatNum(int n)
        {
            // The number is stored on a button of the present layout; if 消息 is not part of it, the
            // number is dropped with a warning.
            if (!dicGo.TryGetValue(ChatL, out var b))
            {
                DebugLog.LogWarning("SetChatNum without a 消息 button in the bar");
                return;
            }
            b.SetNum(n);
            Show4Click();
        }

        public void SetTaskNum(int n)
        {
            DebugLog.Log("SetTaskNum");
            // Without a task button in the present layout the number is dropped.
            if (!dicGo.TryGetValue(TaskL, out var b)) return;
            b.SetNum(n);
            Show4Click();
        }

        public void Leave() => m_oLeave?.Left();

        /// <summary>
        /// Searches the whole bar by object name, buttons outside the present layout included; null
        /// when none matches.
        /// </summary>
        public GameObject getGo4Name(string name)
        {
            foreach (var b in listNumGO) if (b.gameObject.name == name) return b.gameObject;
            return null;
        }

        public void SetLastName(string s) { }
        public void ClickRank() { }

        /// <summary>The world button and every bar button as targets of the online guide, also outside the first chapter.</summary>
        public void init4XXYD()
        {
            var yd = XXYD_UI_Ma.GI(false);
            if (yd == null) return;
            if (m_oW_C) yd.CanAddOne(m_oW_C.gameObject, XXYD_AddType.世界, null, 0.01f, true, WorldL);
            foreach (var b in listNumGO)
                if (b) yd.CanAddOne(b.gameObject, XXYD_AddType.世界, null, 0.01f, true, b.gameObject.name);
        }

        /// <summary>The calendar's day number, day 1 being the first day of year 1.</summary>
        public static int DayNumber()
        {
            var d = TimeManage.GI()?.getTimeD();
            if (d == null) return 0;
            // Months have 30 days and years 360: year 2, month 3, day 5 gives 360 + 60 + 5 = 425.
            // Without a calendar the result is 0, which no first-day test accepts.
            return (d.m_uY - 1) * 360 + (d.m_uM - 1) * 30 + d.m_uD;
        }

        public static bool IsFirstDayOfChapter1() => Manage.GI()?.getNowChapter() == 1 && DayNumber() == 1;

        public override void OnDestroy()
        {
            // Clears the reference if it is still this bar's, so a newer bar that has registered
            // keeps its place.
            if (ReferenceEquals(m_sWorldMenu, this)) m_sWorldMenu = null;
        }
    }
}
