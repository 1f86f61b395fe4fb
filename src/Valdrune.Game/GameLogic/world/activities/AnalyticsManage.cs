using Valdrune.Platform;

/// <summary>Analytics event kinds; the numbers are the store SDK's.</summary>
public enum StatEventE
{
    sel_tf = 0,
    rand_tf = 7,
    show_centerL = 9,
    show_win = 10,
}

/// <summary>
/// Analytics events (least form: each event is written to the log as "#" + kind and its value; the store SDK is not wired).
/// </summary>
public class AnalyticsManage
{
    public static void SendEvent(StatEventE kind, string value) => DebugLog.Log("#" + kind + " " + value);
}
