using System.Collections;

/// <summary>What the delayed-call routine reads of a delay record, whichever layer made it.</summary>
internal interface IDelayRecord
{
    object Delay { get; }
    object Callback { get; }
    object Argument { get; }
    bool Cancelled { get; }
}

/// <summary>The delayed-call routine both layers' runners start: wait the record's seconds, then call back unless cancelled.</summary>
internal static class DelayedCall
{
    /// <summary>Starts the wait on <paramref name="host"/> (main thread only); nothing happens while the host is gone or inactive.</summary>
    public static void Begin(Behaviour host, IDelayRecord record, bool realSeconds)
    {
        if (host == null || !host.gameObject.activeInHierarchy) return;
        host.StartCoroutine(Wait(record, realSeconds));
    }

    static IEnumerator Wait(IDelayRecord record, bool realSeconds)
    {
        if (record == null)
        {
            DebugLog.LogError("DelayCB without a delay record");
            yield break;
        }
        var seconds = Seconds(record.Delay);
        yield return realSeconds ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        if (!record.Cancelled) Call(record.Callback, record.Argument);
    }

    public static float Seconds(object o1) => o1 switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        _ => Convert.ToSingle(o1, System.Globalization.CultureInfo.InvariantCulture),
    };

    public static void Call(object o2, object o4)
    {
        try
        {
            if (o4 != null)
            {
                if (o2 is Action<object> a1) a1(o4);
                else ((Delegate)o2).DynamicInvoke(o4);
            }
            else if (o2 is Action a0) a0();
            else ((Delegate)o2)?.DynamicInvoke();
        }
        catch (Exception e)
        {
            DebugLog.Log("test2 " + (e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e));
        }
    }
}
