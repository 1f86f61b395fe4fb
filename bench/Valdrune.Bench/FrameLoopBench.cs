namespace Valdrune.Bench;

/// <summary>
/// The headless frame loop with 2,000 objects whose behaviours each do a small Update, against the same
/// updates called straight from a list (the bare loop). Target: 1 ms of CPU per frame. The scene also holds the
/// world map's status-bar date with its day-progress bar running and a fade of the interface root that keeps
/// going, as on the end-of-day button.
/// </summary>
public sealed class FrameLoopBench : IBench
{
    public string Name => "frameloop";

    const int Objects = 2000;
    const int Warmup = 300;
    const int Frames = 3000;
    const double TargetMs = 1.0;

    sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update()
        {
            angle += 90f * Time.deltaTime;
            if (angle > 360f) angle -= 360f;
        }
    }

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost();
        var spinners = new List<Spinner>(Objects);
        // A shallow tree like a UI: 40 panels of 50 items each.
        for (var p = 0; p < Objects / 50; p++)
        {
            var panel = new GameObject("panel" + p);
            for (var i = 0; i < 50; i++)
            {
                var go = new GameObject("item" + i);
                go.transform.SetParent(panel.transform);
                spinners.Add(go.AddComponent<Spinner>());
            }
        }

        // The status bar in free mode (its bar grows every frame) and a fade that never ends.
        var root = Valdrune.Platform.UI.UIRoot.Create().gameObject;
        var bar = Vosk.StateTime.Create(root, -250, 560);
        host.Step();
        bar.SetType(1);
        var fade = Valdrune.Platform.UI.TweenAlpha.Begin(root, 2f, 0.2f);
        fade.style = Valdrune.Platform.UI.TweenStyle.PingPong;

        host.Step(Warmup);
        var gen0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        host.Step(Frames);
        wall.Stop();
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Frames;
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Frames;
        var collections = GC.CollectionCount(0) - gen0;
        var wallMs = wall.Elapsed.TotalMilliseconds / Frames;

        // The bare primitive: the same updates from a plain list.
        for (var f = 0; f < Warmup; f++) foreach (var s in spinners) s.Update();
        var bare = Stopwatch.StartNew();
        for (var f = 0; f < Frames; f++)
            for (var i = 0; i < spinners.Count; i++) spinners[i].Update();
        bare.Stop();
        var bareMs = bare.Elapsed.TotalMilliseconds / Frames;

        report.Line($"objects {Objects}, frames {Frames} after {Warmup} warm-up; status bar running {bar.isUpdate}, fade running {fade.enabled}");
        report.Line($"frame loop: {wallMs * 1000:0.0} us/frame wall, {cpuMs * 1000:0.0} us/frame CPU, {bytesPerFrame:0} bytes allocated/frame, {collections} gen0 collections");
        report.Line($"bare update loop: {bareMs * 1000:0.0} us/frame (frame loop / bare = {wallMs / bareMs:0.0}x)");
        report.Line($"ratio to target ({TargetMs} ms/frame): {cpuMs / TargetMs:0.000} {BenchStats.Verdict(cpuMs <= TargetMs)}");
        host.Reset();
    }
}
