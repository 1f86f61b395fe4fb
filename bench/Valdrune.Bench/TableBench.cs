using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// The recycling table: 5,000 rows rebuilt and scrolled end to end, against cloning as many empty holders and
/// scrolling a plain view of the same eight labels the same distance, each row's text set once as it comes in;
/// target at most 1.5×, the median of the ratios of pairs taken in turns after a warm-up. A new table's first
/// fill, which makes its holders as the plain view does, is shown beside it.
/// </summary>
public sealed class TableBench : IBench
{
    public string Name => "table";
    const int Rows = 5000, Runs = 31, Warmup = 6;
    const double Target = 1.5;
    const float StepPx = 20;

    sealed class Table : UIScrollView4Table
    {
        public override void t_UpdateTableLableOne(Transform row, int idx) => row.GetComponent<UILabel>()!.text = "第" + idx + "行";
    }

    static UIScrollView NewView(GameObject root)
    {
        var go = new GameObject("SV");
        go.transform.SetParent(root.transform);
        var p = go.AddComponent<UIPanel>();
        p.clipping = UIClipping.SoftClip;
        p.SetRect(0, 0, 400, 400);
        return go.AddComponent<UIScrollView>();
    }

    static GameObject NewLabel(GameObject parent)
    {
        var go = new GameObject("L");
        go.transform.SetParent(parent.transform);
        var l = go.AddComponent<UILabel>();
        l.width = 300;
        l.height = 40;
        go.SetActive(false);
        return go;
    }

    public void Run(BenchReport report)
    {
        var (host, root) = BenchSetup.UiWorld();
        var rows = Enumerable.Range(0, Rows).Select(i => new UIScrollView4TableData(i, "r" + i)).ToList();

        var table = new GameObject("Table").AddComponent<Table>();
        table.m_oPS_T_OneL = NewLabel(table.gameObject);
        table.m_oEmptyGO_One = new GameObject("Empty");
        table.m_oEmptyGO_One.transform.SetParent(table.transform);
        var sv = NewView(root);
        void Rebuild() => table.resetSV(sv, rows);
        void Scroll()
        {
            var end = (table.m_oBoundOne.size.y + table.m_fSpace) * Rows;
            for (float y = 0; y < end; y += StepPx) sv.MoveRelative(new Vector3(0, StepPx, 0));
        }
        double Full() => BenchStats.Seconds(() =>
        {
            Rebuild();
            Scroll();
        });

        var plainSv = NewView(root);
        var template = NewLabel(root);
        var empty = new GameObject("Empty");
        var holders = new List<GameObject>();
        double Bare() => BenchStats.Seconds(BareRun);
        void BareRun()
        {
            foreach (var h in holders) GameObject.DestroyImmediate(h);
            holders.Clear();
            for (int i = 0; i < Rows; i++)
            {
                var h = GameObject.Instantiate(empty, plainSv.transform);
                h.transform.localPosition = new Vector3(0, -45 * i, 0);
                holders.Add(h);
            }
            var labels = new List<UILabel>();
            for (int i = 0; i < 8; i++)
            {
                var l = GameObject.Instantiate(template, holders[i].transform);
                l.SetActive(true);
                labels.Add(l.GetComponent<UILabel>()!);
                labels[i].text = "第" + i + "行";
            }
            // the same eight labels show each row once as it comes in, without any recycling bookkeeping
            var step = table.m_oBoundOne.size.y + table.m_fSpace;
            var end = step * Rows;
            var shown = 8;
            for (float y = 0; y < end; y += StepPx)
            {
                plainSv.MoveRelative(new Vector3(0, StepPx, 0));
                for (var row = 8 + (int)(y / step); shown <= row && shown < Rows; shown++) labels[shown % 8].text = "第" + shown + "行";
            }
        }

        // Both sides run until their code is fully compiled (the table calls more methods, each tiered up on its
        // own), then in turns, so a change in the machine's load falls on both alike.
        var t = BenchStats.Paired(Bare, Full, Runs, Warmup);
        report.Line($"plain view, {Rows} holders scrolled   {t.BaselineMs:0.0} ms");
        report.Line($"recycling table rebuilt and scrolled {t.PathMs:0.0} ms  {t.Verdict(Target)}");
        // A table's first fill makes every holder, as the plain view does on each run: shown beside, without a target.
        GameObject? lastView = null, lastTable = null;
        double First()
        {
            var s = BenchStats.Seconds(() =>
            {
                // the last one goes first, as the plain view's holders do
                if (lastView) GameObject.DestroyImmediate(lastView);
                if (lastTable) GameObject.DestroyImmediate(lastTable);
                var view = NewView(root);
                var fresh = new GameObject("Fresh").AddComponent<Table>();
                fresh.m_oPS_T_OneL = table.m_oPS_T_OneL;
                fresh.m_oEmptyGO_One = table.m_oEmptyGO_One;
                fresh.resetSV(view, rows);
                var end = (fresh.m_oBoundOne.size.y + fresh.m_fSpace) * Rows;
                for (float y = 0; y < end; y += StepPx) view.MoveRelative(new Vector3(0, StepPx, 0));
                (lastView, lastTable) = (view.gameObject, fresh.gameObject);
            });
            return s;
        }
        var first = BenchStats.Paired(Bare, First, Runs, 2);
        report.Line($"first fill of a new table and scrolled {first.PathMs:0.0} ms  ratio {first.Ratio:0.00} ({first.Low:0.00}–{first.High:0.00}, no target)");
        // what each side leaves for the collector, which under load is where the path's time goes
        report.Line($"allocated: rebuild {BenchStats.Allocated(Rebuild) / 1024.0:0} KiB, scroll {BenchStats.Allocated(Scroll) / 1024.0:0} KiB; plain view {BenchStats.Allocated(BareRun) / 1024.0:0} KiB");
        host.Reset();
        UIToolkit.ResetState();
        GameWiring.ResetAll();
    }
}
