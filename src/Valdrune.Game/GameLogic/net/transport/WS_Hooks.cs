#nullable enable
using System.Diagnostics;

namespace Vosk
{
    /// <summary>
    /// What the socket runners need of the rest of the client: the cipher key, the quit flag, the
    /// main-thread queue and the reconnect dialog. Their values come from <see cref="NetWiring"/>.
    /// </summary>
    public static class WS_Hooks
    {
        public static Func<string> CheatKey = null!;
        public static Func<bool> IsQuitting = null!;
        public static Action ClearQuit = null!;
        public static Action<Action> QueueOnMainThread = null!;

        /// <summary>The live runner's reconnect dialog (the peer or the network closed the socket).</summary>
        public static Action ShowReLogin = null!;

        /// <summary>The online-world runner's reconnect dialog.</summary>
        public static Action CloseWS = null!;

        /// <summary>Origin header of the socket's opening request; none when the deployment does not set one.</summary>
        public static Func<string?> Origin = null!;

        /// <summary>Back to the installed values (tests that replaced one).</summary>
        public static void Reset() => NetWiring.InstallTransport();
    }

    /// <summary>Time source and delayed calls of the request guard; tests drive a manual one.</summary>
    public interface IWS_Timer
    {
        /// <summary>Seconds on this timer's clock.</summary>
        double Now { get; }

        /// <summary>Runs the action once, <paramref name="seconds"/> from now, on any thread.</summary>
        void After(double seconds, Action action);
    }

    /// <summary>
    /// The game's timer: scaled game time, the delay run by the life-simulation message manager on the main
    /// thread. Without a message manager no guard runs.
    /// </summary>
    public sealed class WS_GameTimer : IWS_Timer
    {
        public static readonly WS_GameTimer Instance = new WS_GameTimer();

        public double Now => Time.time;

        public void After(double seconds, Action action)
        {
            var msg = new Quorvale.PostMsg { type = "ws_guard", o1 = (float)seconds, o2 = action };
            Loom.QueueOnMainThread(() => Quorvale.ManageMsg.m_sManageMsg?.onDelayCB2(msg));
        }
    }

    /// <summary>Wall-clock timer: a thread-pool timer per delayed call.</summary>
    public sealed class WS_RealTimer : IWS_Timer
    {
        public static readonly WS_RealTimer Instance = new WS_RealTimer();
        static readonly Stopwatch s_clock = Stopwatch.StartNew();

        public double Now => s_clock.Elapsed.TotalSeconds;

        public void After(double seconds, Action action)
        {
            Timer? t = null;
            t = new Timer(_ =>
            {
                t!.Dispose();
                action();
            }, null, Timeout.Infinite, Timeout.Infinite);
            t.Change(TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        }
    }
}
