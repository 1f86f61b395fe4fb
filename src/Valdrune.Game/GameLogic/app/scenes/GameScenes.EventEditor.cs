/*
 * Registers three scenes that run through EditorScene, defined with the other editor scenes. Each
 * builder first calls EditableSet, because the windows work on the event set held by UpdateEventG,
 * then builds its window and logs a name or a count.
 */
#nullable enable
using Quorvale;

/// <summary>The event list, the event editor and the test-start settings on the built-in set opened for editing.</summary>
public static partial class GameScenes
{
    public const string EventListDemo = "event-list";
    public const string EventEditDemo = "event-edit";
    public const string TestStartDemo = "test-start";

    static void RegisterEventEditorScenes()
    {
        SceneManager.Register(EventListDemo, _ => EditorScene(BuildEventList));
        SceneManager.Register(EventEditDemo, _ => EditorScene(BuildEventEdit));
        SceneManager.Register(TestStartDemo, _ => EditorScene(BuildTestStart));
    }

    static void EditableSet() => GIC.G<UpdateEventG>().SetD4Idx("0_1", UpdateEventG.BuildBuiltIn(), false, true, true);

    static void BuildEventList()
    {
        EditableSet();
        var f = EditE_Filter.Build();
        // The bounds 0 and 6 only fill the filter's inputs; the logged count is of the whole event
        // dictionary.
        f.m_oInput_y_min.value = "0";
        f.m_oInput_y_max.value = "6";
        DebugLog.Log("event-list " + GIC.G<EventG>().getDic().Count + " events");
    }

    static void BuildEventEdit()
    {
        EditableSet();
        var e = EditData.NewOneE(3, "问道");
        e.action = new List<string> { "向左", "向右" };
        // Keys and values pair by position, so 修为 goes with 10 and 灵石 with 5; both lists must stay
        // equally long.
        e.fix_k = new List<string> { "修为", "灵石" };
        e.fix_v = new List<string> { "10", "5" };
        var win = EditEvent.Build();
        win.SetD(e, null, null);
        DebugLog.Log("event-edit " + e.name);
    }

    static void BuildTestStart()
    {
        EditableSet();
        EditSD.Build();
        // The pairs are read from the loaded settings, not from the window just built.
        DebugLog.Log("test-start " + EditSD.getLoadEditSD().list_kv.Count + " pairs");
    }
}
