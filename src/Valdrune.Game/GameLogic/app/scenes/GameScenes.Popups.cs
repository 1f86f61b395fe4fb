#nullable enable
using Quorvale;

/// <summary>Scenes of the popups over the play screen, with the shipped tables: the cards, the event graph, the property panel and the action choice.</summary>
public static partial class GameScenes
{
    /// <summary>A life-simulation explanation card and an online item card with its buttons, over the play screen.</summary>
    public const string PopupDemo = "popup-demo";
    /// <summary>The event graph of a shipped event with a check: levels and green and red lines.</summary>
    public const string EventGraphDemo = "event-graph";
    /// <summary>The property panel over the play screen with two groups open and the change marks of an event.</summary>
    public const string PropertyPanelDemo = "property-panel";
    /// <summary>The action choice list over the play screen.</summary>
    public const string ActionChoiceDemo = "action-choice";

    static void RegisterPopupScenes()
    {
        SceneManager.Register(PopupDemo, s => BuildWithTables(s, PopupDemoStep));
        SceneManager.Register(EventGraphDemo, s => BuildWithTables(s, EventGraphStep));
        SceneManager.Register(PropertyPanelDemo, s => BuildWithTables(s, PropertyPanelStep));
        SceneManager.Register(ActionChoiceDemo, s => BuildWithTables(s, ActionChoiceStep));
    }

    /// <summary>The play demo over the shipped tables; <paramref name="step"/> runs once the play screen has started.</summary>
    static void BuildWithTables(Scene scene, System.Action step)
    {
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        BuildPlayDemo(scene);
        var sd = Quorvale.SaveData.GI();
        foreach (var (k, v) in new[] { ("根骨", 6.0), ("悟性", 8.0), ("魅力", 3.0), ("敏捷", 5.0), ("气运", 4.0), ("修为", 1200.0) })
            sd.m_oPlayer.SetDicNum(k, v);
        new GameObject("PopupDemo").AddComponent<AfterPlayScreen>().step = step;
    }

    sealed class AfterPlayScreen : Behaviour
    {
        public System.Action? step;
        int _frames;

        public override void Update()
        {
            if (step == null || MainMidText.GI() == null || ++_frames < 3) return;
            var s = step;
            step = null;
            s();
        }
    }

    static void PopupDemoStep()
    {
        var ui = Quorvale.UIManage.GI();
        var link = Expain4CB.toCBString((int)ExplianE.属性, "悟性", null, null);
        var a = ui.ShowExplain4Pos(new Vector2(40, 40), new Vector3(60, 170, 0), "修为", "修炼所积累的根本，" + link + "越高积累越快。", "属性", null, "");
        var b = Vosk.UIManage.GI().ShowExplain(new Vector3(470, 900, 0), new Vector2(40, 40),
            new List<SWBPOneClickType> { SWBPOneClickType.装备, SWBPOneClickType.出售, SWBPOneClickType.详情 },
            "青锋剑", "一柄寒光凛冽的长剑。", "装备", null, "物伤+12\n敏捷+2");
        DebugLog.Log("popup-demo " + a.m_oTitleL.text + " " + b.m_oTitleL.text + " " + string.Join(" ", b.list_btn.Select(x => x.m_oEnum)));
    }

    static void EventGraphStep()
    {
        var events = GIC.G<EventG>();
        EventOneD? best = null;
        int bestN = 0;
        foreach (var e in events.getAll())
        {
            if (e.action == null || e.rand_k == null) continue;
            var walk = new EventGraphWalk(new Dictionary<int, List<连线E_D>>(), new List<联系LineD>(), () => Quorvale.SaveData.GI(), false);
            walk.Walk(e, null, 0);
            var n = walk.levels.Values.Sum(l => l.Count);
            if (n > bestN && n <= 8) { best = e; bestN = n; }
        }
        var g = Vosk.UIManage.事件关联窗口(best!, new Vosk.WS_CK_GetEventShowRC { list_e = new List<string> { best?.name! } }, null);
        DebugLog.Log("event-graph " + best?.name + " " + bestN + " nodes " + (g?.list_line.Count ?? 0) + " lines");
    }

    static void PropertyPanelStep()
    {
        var panel = PD_Info.Toggle(GameWin.m_sGameWin.gameObject);
        panel.BuildGroups();
        foreach (var g in panel.list_info.Take(2)) g.Show();
        var rc = new Vosk.WS_CK_DoEventRC { do_e = new Vosk.CK_DoEvent { n = "打坐" }, dic_change = new Dictionary<string, double> { ["悟性"] = 2, ["魅力"] = -1 } };
        WS_Event.GI().ApplyDoEvent(rc);
        DebugLog.Log("property-panel " + string.Join(" ", panel.list_info.Select(g => g.getTitleL())));
    }

    static void ActionChoiceStep()
    {
        var win = SelAction.SetAction();
        DebugLog.Log("action-choice " + win.m_oWinD.title + " " + string.Join(" ", win.m_oWinD.list_go.OfType<ActionOneD>().Select(a => a.name)));
    }
}
