/*
 * Times two ways of showing one fixed set of chat rows and reports how the window compares with
 * plain labels. Lines builds the reply object once, and Run formats its texts before timing
 * starts, so the label side pays for layout but not for formatting. The local functions Bare and
 * Window return the seconds of one pass, and BenchStats.Paired runs them as baseline and measured
 * path. Both share the host and step it only after their timed part.
 */
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// A World redraw of 20 mixed rows (outbid and auction-end notices, long texts, titles) through the real chat
/// window, against laying out the same formatted texts in bare labels of the row's width in the same run: the
/// window may take at most 3 times as long.
/// </summary>
public sealed class ChatBench : IBench
{
    public string Name => "chat";

    const double TargetRatio = 3.0;

    /// <summary>
    /// Times rise from now - 20 for the first row to now - 1 for the last, so the rows are in
    /// ascending order.
    /// </summary>
    static WS_FreeGetChatListRC Lines()
    {
        var rc = new WS_FreeGetChatListRC { m_oE = ChatMode.World, list_h = new List<WS_FreeGetChatListRC_One>() };
        var now = SysFun.getNowTimeInt();
        for (var i = 0; i < 20; i++)
        {
            var one = new WS_FreeGetChatListRC_One { c_id = i + 1, pd_id = i + 2, n = "道友" + i, t = now - 20 + i };
            // The remainder gives five rows of each kind. The two auction kinds carry JSON in c
            // and a pd_id of 0, while the other two carry plain text.
            switch (i % 4)
            {
                case 0:
                    one.pd_id = 0;
                    one.e = ChatRC_OneEnum.PaiMai;
                    one.c = "{\"ls\":" + (100 + i) + ",\"pm_id\":" + i + ",\"t\":" + now + ",\"nick\":\"南宫婉\",\"gid_n\":\"玄冰剑\"}";
                    break;
                case 1:
                    one.pd_id = 0;
                    one.e = ChatRC_OneEnum.PaiMaiEnd;
                    one.c = "{\"ls\":" + (200 + i) + ",\"pm_count\":3,\"pm_id\":" + i + ",\"t\":" + now + ",\"nick\":\"厉飞雨\",\"gid_n\":\"青云剑\"}";
                    break;
                case 2:
                    one.c = string.Concat(Enumerable.Repeat("今日炼丹三炉，成丹两枚，丹火尚稳。", 4));
                    break;
                default:
                    one.chenghao = "问道者";
                    one.c = "道友可愿同去黄枫谷[ff0000]？";
                    break;
            }
            rc.list_h.Add(one);
        }
        return rc;
    }

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        host.Reset(); UIToolkit.ResetState();
        UIRoot.Create();
        var rc = Lines();
        var texts = rc.list_h.Select(l => ChatTextOne.BodyText(l, rc)).ToList();

        var bareRoot = new GameObject("Bare");
        bareRoot.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
        var win = ChatWinMaFS.Build();
        win.Init("", 0, false);
        double Bare()
        {
            var s = BenchStats.Seconds(() =>
            {
                var labels = new List<UILabel>();
                foreach (var t in texts)
                {
                    var l = Quorvale.UiKit.Label(bareRoot, "L", t, UiStyle.FontNormal, UiStyle.Ink, 1, 0, 0, ChatTextOne.TextW);
                    // Reading the sizes keeps any layout a label does on demand inside the timed
                    // part.
                    _ = l.height + (int)l.printedSize.x;
                    labels.Add(l);
                }
                foreach (var l in labels) GameObject.Destroy(l.gameObject);
            });
            // Stepped outside the timing, so frame work, including what the destroyed labels leave
            // to it, is not counted.
            host.Step();
            return s;
        }
        double Window()
        {
            var s = BenchStats.Seconds(() => win.Add(rc));
            host.Step();
            return s;
        }
        var t = BenchStats.Paired(Bare, Window, 31, 5);
        report.Line($"bare labels of 20 texts {t.BaselineMs:F3} ms  window redraw of {win.list_rows.Count} rows {t.PathMs:F3} ms");
        report.Line(t.Verdict(TargetRatio));
        host.Reset(); UIToolkit.ResetState();
    }
}
