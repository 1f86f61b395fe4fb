using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// The start of the bag-sized window benchmarks: a fresh world on a headless screen with the catalogue loaded and
/// an online player (韩立) whose save is the current one.
/// </summary>
static class BagScreen
{
    public static (HeadlessHost host, GameObject root, ManageExplains cat, M_PData pd) Start()
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        var root = UIRoot.Create().gameObject;
        var cat = ManageExplains.GI();
        cat.InitEnd();
        var pd = new M_PData();
        pd.setName("韩立");
        var sd = new Vosk.SaveData { m_oPlayer = pd, sd_type = 1, ck_sd = new Quorvale.SaveData { m_oPlayer = new MP_Data() } };
        pd.SetSD(sd);
        Vosk.ManageSave.GI().SetSD(sd);
        return (host, root, cat, pd);
    }

    /// <summary>The bare baseline: the rows' texts as plain toolkit labels, made under <paramref name="root"/> and taken away again.</summary>
    static void Labels(GameObject root, List<string> texts)
    {
        var holder = UiKit.Child(root, "Bare");
        foreach (var s in texts) UiKit.Label(holder, "L", s, UiStyle.FontSmall, UiStyle.TextColor, 3);
        Behaviour.Destroy(holder);
    }

    /// <summary>Seconds the bare labels take to make, then a frame for their removal.</summary>
    public static double BareLabels(HeadlessHost host, GameObject root, List<string> texts)
    {
        var holder = UiKit.Child(root, "Bare");
        var t = BenchStats.Seconds(() =>
        {
            foreach (var s in texts) UiKit.Label(holder, "L", s, UiStyle.FontSmall, UiStyle.TextColor, 3);
        });
        Behaviour.Destroy(holder);
        host.Step();
        return t;
    }

    /// <summary>KiB one making of the bare labels allocates.</summary>
    public static double BareLabelsKiB(GameObject root, List<string> texts) => BenchStats.Allocated(() => Labels(root, texts)) / 1024.0;
}
