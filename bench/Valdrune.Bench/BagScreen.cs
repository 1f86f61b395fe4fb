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
}
