using Quorvale;

/// <summary>
/// The main window of the online life-simulation game: four full-screen pages (character state, life simulation,
/// online world, dungeon map), one visible at a time, and the bottom menu of five buttons.
/// </summary>
public class GameWinMa : Behaviour
{
    public const float ButtonStep = 140, MenuY = -595;
    public const string StateL = "状态", ZM_L = "宗门", TaskL = "任务", ShopL = "商店", OtherL = "其他";
    public static readonly string[] Labels = { StateL, ZM_L, TaskL, ShopL, OtherL };
    public const string NotYetText = "该界面暂未开放";
    public const string TaskTextFormat = "你当前拥有[{0}]{1}[-]点行动力。\n\n每{2}秒恢复一点行动力，选择行动将会消耗行动力。\n\n最多可以存储{3}点行动力。";
    public const string TaskWinText = "这里可以查看已经领取的任务。\n\n还可以选择自己的行动，{0}";

    public static GameWinMa m_sGameWinMa;

    public GameObject m_oVosk, m_oCK, m_oState, m_oMap;
    public BtnC m_oCK_Btn;
    public BtnC m_oZM_Btn, m_oStateBtn, m_oTaskBtn, m_oShopBtn, m_oHuoDongBtn;
    public Transform m_oBottemMenu;
    // the window draws through the UI root's camera; no behaviour depends on a camera of its own
    public GameObject 摄像机;
    public GameObject m_oNow;
    public List<GameObject> list_go = new List<GameObject>();
    public Dictionary<string, 底部按钮One> dic底部 = new Dictionary<string, 底部按钮One>();
    public Action init_cb;
    Action<MC_ActionTextD, CharacterWin> m_oTaskCB;

    /// <summary>The main window; built under the UI root on first use.</summary>
    public static GameWinMa GI() => m_sGameWinMa ? m_sGameWinMa : Build();

    public static GameWinMa Build()
    {
        var go = new GameObject("GameWinMa");
        go.transform.SetParent(UiKit.EnsureRoot().transform);
        go.transform.localPosition = Vector3.zero;
        go.transform.localScale = Vector3.one;
        UiKit.Panel(go, 5);
        var win = go.AddComponent<GameWinMa>();
        m_sGameWinMa = win;
        go.AddComponent<SoundMa>();
        ClickEffect.Build(go);
        win.m_oState = UiKit.Child(go, "State");
        win.m_oCK = UiKit.Child(go, "CK");
        win.m_oVosk = UiKit.Child(go, "Vosk");
        win.m_oMap = UiKit.Child(go, "Map");
        var menu = UiKit.Child(go, "BottemMenu", 0, MenuY);
        UiKit.Panel(menu, 30);
        UiKit.Sprite(menu, "BG", "面板", UiStyle.InkSoft, UiStyle.DesignWidth, 84, 0);
        win.m_oBottemMenu = menu.transform;
        win.m_oCK_Btn = BuildButton(menu);
        win.Create();
        return win;
    }

    static BtnC BuildButton(GameObject parent)
    {
        var sp = UiKit.Sprite(parent, "CK_Btn", "按钮", UiStyle.JadeDark, 120, 76, 1);
        var btn = sp.gameObject.AddComponent<BtnC>();
        UiKit.Feedback(sp.gameObject);
        var face = sp.gameObject.AddComponent<底部按钮One>();
        face.l1 = UiKit.Label(sp.gameObject, "l1", "", UiStyle.FontNormal, 0xFFFFFFFFu, 2, 0, 16);
        face.l2 = UiKit.Label(sp.gameObject, "l2", "", UiStyle.FontNormal, 0xFFFFFFFFu, 2, 0, -16);
        face.感叹号 = UiKit.Sprite(sp.gameObject, "感叹号", "感叹号", UiStyle.Gold, 24, 24, 3, 48, 28).gameObject;
        return btn;
    }

    /// <summary>Creation: the menu follows a tall screen down, the pages are listed, the life-simulation page shows, the buttons are built and the menu waits hidden for the game start.</summary>
    void Create()
    {
        var h = Quorvale.UIManage.getFixH();
        DebugLog.Log("Awake " + h.ToString(CultureInfo.InvariantCulture));
        var p = m_oBottemMenu.localPosition;
        m_oBottemMenu.localPosition = new Vector3(p.x, p.y - h, p.z);
        list_go.Clear();
        list_go.AddRange(new[] { m_oState, m_oCK, m_oVosk, m_oMap });
        ShowGo(m_oCK);
        BuildMenu();
    }

    /// <summary>Where the i-th of n bottom buttons sits.</summary>
    public static float ButtonX(int i, int n) => n / 2 * -ButtonStep + i * ButtonStep;

    void BuildMenu()
    {
        for (int i = 0; i < Labels.Length; i++)
        {
            var l = Labels[i];
            var clone = Instantiate(m_oCK_Btn.gameObject, m_oCK_Btn.transform.parent);
            clone.transform.localScale = Vector3.one;
            clone.transform.localPosition = new Vector3(ButtonX(i, Labels.Length), 0, 0);
            clone.name = l;
            var btn = clone.GetComponent<BtnC>();
            switch (l)
            {
                case StateL: m_oStateBtn = btn; btn.setCB(StateCB); break;
                case ZM_L: m_oZM_Btn = btn; btn.setCB(ZM_CB); break;
                case TaskL: m_oTaskBtn = btn; btn.setCB(() => TaskBtn()); break;
                case ShopL: m_oShopBtn = btn; btn.setCB(Shop); break;
                default: m_oHuoDongBtn = btn; btn.setCB(HuoDongCB); break;
            }
            var face = clone.GetComponent<底部按钮One>();
            dic底部[l] = face;
            setBtnL(face, l);
        }
        m_oCK_Btn.gameObject.SetActive(false);
        m_oCK_Btn.setCB(CK);
        m_oBottemMenu.gameObject.SetActive(false);
    }

    static void setBtnL(底部按钮One face, string l)
    {
        face.设置文本(l.Substring(0, 1), l.Length > 1 ? l.Substring(1, 1) : "");
        face.设置感叹号(false);
    }

    public void ShowGo(GameObject page)
    {
        m_oNow = page;
        foreach (var g in list_go) if (g) g.SetActive(g == page);
        // the online world's screen belongs to the online page: shown with the life's or the state page, it would
        // stay drawn with that page (the map's view is its own root, parked rather than hidden)
        if (page == m_oCK || page == m_oState) Vosk.Manage.GI()?.HideExploreWin();
    }

    public void Init(Action cb)
    {
        init_cb = cb;
        m_oMap.SetActive(false);
        Invoke(nameof(initEnd), 0.01f);
    }

    public void initEnd() => init_cb?.Invoke();

    public void SetVisible(bool b) => m_oBottemMenu.gameObject.SetActive(b);
    public bool isBottomVisible => m_oBottemMenu.gameObject.activeSelf;

    public void CK() => ShowGo(m_oCK);
    public void Vosk_CB() => ShowGo(m_oVosk);

    public void ShowMapGo()
    {
        m_oMap.transform.localPosition = Vector3.zero;
        ShowGo(m_oMap);
        SetVisible(false);
    }

    public void State(int pd_id)
    {
        ShowGo(m_oState);
        SetVisible(false);
        Vosk.CStateManage.GI().Show(pd_id);
    }

    public void StateCB()
    {
        State(0);
        ReportGuide(m_oStateBtn);
    }

    /// <summary>The sect screen, set by the wiring; the button only tells that it is not open while unset.</summary>
    public static Action OpenSect;

    public void ZM_CB() => (OpenSect ?? NotYet)();

    /// <summary>The shop's realm picker, set by the wiring; the button only tells that it is not open while unset.</summary>
    public static Action OpenShop;

    public void Shop()
    {
        (OpenShop ?? NotYet)();
        ReportGuide(m_oShopBtn);
    }

    /// <summary>The activity list, set by the wiring; the button only tells that it is not open while unset.</summary>
    public static Action OpenActivities;

    public void HuoDongCB()
    {
        (OpenActivities ?? NotYet)();
        ReportGuide(m_oHuoDongBtn);
    }

    static void NotYet() => Quorvale.UIManage.GI()?.ShowCenterText(NotYetText);

    /// <summary>The task dialogue: the action points and the way to the tasks and the action choice.</summary>
    public CharacterWin TaskBtn()
    {
        var pd = Vosk.ManageSave.GI()?.getSaveData()?.m_oPlayer;
        var points = pd?.m_uXingDongLi ?? 0;
        var d = new CharacterOne_D { name = "任务界面", explain = string.Format(TaskWinText, TaskText(points, DataSettingG.GI()?.getNum4Name(38) ?? 0, DataSettingG.GI()?.getNum4Name(39) ?? 0)) };
        m_oTaskCB ??= (s, win) =>
        {
            if (s.tag == "查看任务") MainMidText.CheckTask();
            else MainMidText.SetAction();
            if (win) win.startRemove(false);
        };
        d.AddMCA(new List<MC_ActionTextD>
        {
            new MC_ActionTextD("查看任务", -170, 200, MainMidText.getTaskNum() != 0),
            new MC_ActionTextD("选择行动", -250, 200, points != 0),
        }, m_oTaskCB);
        var w = CharacterManage.GI()?.ShowCharacterWin(d, null);
        if (w) w.设置多颜色字体();
        return w;
    }

    /// <summary>The action-point text of the task dialogue.</summary>
    public static string TaskText(double points, double every, double max) =>
        string.Format(TaskTextFormat, Vosk.UI_Fun.getColorS(ColorE.紫色), SysFun.NumToString4DB_Show(points, 1, false), (int)every, (int)max);

    /// <summary>The dungeon of a map (by id) or of a task (by name); the dungeon push handler takes the reply.</summary>
    public void GoToMap(int fb_id) => SendGetFB(fb_id, null);

    /// <summary>The dungeon request (111); the dungeon push handler takes the reply.</summary>
    public static void SendGetFB(int fb_id, string task_name) => Quorvale.WS_FB.GI().WS_CK_GetFB(fb_id, task_name);

    public void 设置感叹号(string label, bool b)
    {
        if (dic底部.TryGetValue(label, out var face)) face.设置感叹号(b);
    }

    public bool 有感叹号(string label) => dic底部.TryGetValue(label, out var face) && face.感叹号.activeSelf;

    /// <summary>The bottom buttons the story guide walks, as its targets.</summary>
    public void 新手引导()
    {
        // the overlay is made over the main window the first time the play screen asks for the guide, and takes
        // the story type at once (a play screen made while it exists selects the type itself)
        if (!XXYD_UI_Ma.m_sXXYD_UI_Ma)
        {
            var made = XXYD_UI_Ma.Build(UiKit.EnsureRoot());
            if (XXYD_UI_Ma.GI(false) != null) made.Start4Type(XXYD_UI_Ma.StoryType);
        }
        var yd = XXYD_UI_Ma.GI(true);
        if (yd == null) return;
        foreach (var b in new[] { m_oStateBtn, m_oShopBtn, m_oHuoDongBtn })
            if (b) yd.CanAddOne(b.gameObject, XXYD_AddType.主界面按钮, null, 0.01f, false, b.name);
    }

    /// <summary>Tells the guide a bottom button was tapped.</summary>
    static void ReportGuide(BtnC b)
    {
        if (b) XXYD_UI_Ma.GI(true)?.TryClick4XXYD(b.gameObject, 0);
    }

    public void setNowVisible(bool b)
    {
        if (m_oNow) m_oNow.SetActive(b);
    }

    public bool getNowVisible() => m_oNow && m_oNow.activeSelf;

    public GameObject getNow() => m_oNow;
    public override void OnDestroy()
    {
        if (m_sGameWinMa == this) m_sGameWinMa = null;
    }
}

/// <summary>The face of one bottom-menu button: its two characters one above the other and its attention mark.</summary>
public class 底部按钮One : Behaviour
{
    public UILabel l1, l2;
    public GameObject 感叹号;

    public void 设置文本(string a, string b)
    {
        l1.text = a;
        l2.text = b;
    }

    public void 设置感叹号(bool b) => 感叹号.SetActive(b);
}
