namespace Quorvale
{
    /// <summary>A delayed call: after o1 seconds, o2 is called (with o4 when present) unless isUnCB is set by then.</summary>
    public class PostMsg
    {
        public string type;
        public object o1;
        public object o2;
        public object o3;
        public object o4;
        public bool isUnCB;
    }
}

namespace Vosk
{
    /// <summary>A delayed call of the online layer; un_cb cancels it.</summary>
    public class PostMsg
    {
        public string type;
        public bool un_cb;
        public object o1;
        public object o2;
        public object o3;
        public object o4;
    }
}

/// <summary>Runs the callback of a delay record the way both layers do.</summary>
internal static class DelayedCall
{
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
            Valdrune.Platform.DebugLog.Log("test2 " + (e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e));
        }
    }
}
