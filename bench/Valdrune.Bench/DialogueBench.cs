using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// The online world's dialogue: a map's first load (the general table's parse, then the map's table merged with it,
/// the family rows added and the rows indexed) against a bare parse of the same two files, target at most 2×; and
/// opening a window of six buttons (set-up and layout) against a 2 ms target, beside a bare window of six sprites.
/// </summary>
public sealed class DialogueBench : IBench
{
    public string Name => "dialogue";
    const string MapFile = "100/config_character_action_100_1.json";
    const double LoadTarget = 2.0, OpenTargetMs = 2.0;
    static int Runs => BenchSize.Of(300);
    static int Warmup => BenchSize.Of(20, 0);

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        var manage = new GameObject("Manage").AddComponent<Manage>();
        manage.m_uNowChapter = 100;
        manage.m_uChapterPart = 1;

        var a = new ManageCharacterAction();
        for (int i = 0; i < 20; i++) a.DW_Data.Add("队友" + i);
        a.init(MapFile);
        int rows = a.getNowD().data.Count;

        double Bare() => BenchStats.Seconds(() =>
        {
            TableIO.Load<MC_Action_D>(ManageCharacterAction.GeneralFile);
            TableIO.Load<MC_Action_D>("/" + MapFile);
        });
        double Full() => BenchStats.Seconds(() =>
        {
            TableIO.Load<MC_Action_D>(ManageCharacterAction.GeneralFile);
            a.init(MapFile);
        });
        for (int i = 0; i < Warmup; i++) { Bare(); Full(); }
        var bare = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => Bare())) * 1000;
        var full = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => Full())) * 1000;
        var ratio = full / bare;
        report.Line($"bare parse of both files   {bare:0.000} ms");
        report.Line($"map load ({rows} rows)       {full:0.000} ms  ratio {ratio:0.00} (target <= {LoadTarget}): {BenchStats.Verdict(ratio <= LoadTarget)}");

        var root = UIRoot.Create().gameObject;
        var cm = new GameObject("CharacterManage").AddComponent<CharacterManage>();
        cm.m_oCharacterWinParent = root.transform;
        cm.start(100, 1);
        var place = cm.getDByName("青石村");
        double Open() => BenchStats.Seconds(() =>
        {
            cm.ShowCharacterWin(place, false, isAniShow: false);
            cm.RemoveAllCharacterWin();
        });
        double BareWin() => BenchStats.Seconds(() =>
        {
            var go = new GameObject("bare");
            go.transform.SetParent(root.transform);
            for (int i = 0; i < 6; i++) go.AddComponent<UISprite>();
            Behaviour.Destroy(go);
        });
        for (int i = 0; i < Warmup; i++) { Open(); BareWin(); host.Step(); }
        var open = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => Open())) * 1000;
        var bareWin = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => BareWin())) * 1000;
        report.Line($"bare window of six sprites {bareWin:0.000} ms");
        report.Line($"six-button window opened   {open:0.000} ms  ({open / OpenTargetMs:0.00} of the {OpenTargetMs} ms target): {BenchStats.Verdict(open <= OpenTargetMs)}");
        host.Reset();
        UIToolkit.ResetState();
        GameWiring.ResetAll();
    }
}
