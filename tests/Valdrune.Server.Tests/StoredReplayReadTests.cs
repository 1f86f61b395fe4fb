using Valdrune.Platform;
using Valdrune.Server.Battle;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Records read back: the record reader reads the pinned battles' records itself, to the serializer's objects. A
/// stored replay's read leaves the running list unread (the starting list replaces it): the record it gives is
/// the one a whole read made ready for the replay gives, and it replays to the stored end without an error line.
/// Damaged records give the serializer's outcome too, object or fault.
/// </summary>
[Collection("World")]
public class StoredReplayReadTests
{
    /// <summary>The same text through the serializer alone, which the record reader must always equal.</summary>
    static MB_RecData BySerializer(string json) => G_Fun.getObFromJosn<MB_RecData>(json, "MB_RecData");

    [Fact]
    public async Task Records_read_as_the_serializer_reads_them_and_a_stored_replay_read_replays_to_its_end()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var faults = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var found = new List<string>();
            for (var k = 0; k < 24; k++)
            {
                var text = BattleRecordPinTests.Record(k);
                // the record reader reads every record itself, to the serializer's object
                if (!MB_RecString.RecordReader.TryRead<MB_RecData>(text, out var read)) found.Add(k + ": left to the serializer");
                else if (GameJson.Write(read, GameJson.Complete) != GameJson.Write(BySerializer(text), GameJson.Complete))
                    found.Add(k + ": another object than the serializer's");
                var whole = MB_RecString.ReadRecord(text);
                ManagerBattle.PrepareStoredReplay(whole);
                var stored = MB_RecString.ReadStoredReplay(text);
                if (stored.m_aryRunRoleD.Count != stored.m_aryInitRoleD.Count || stored.m_aryRunRoleD.Where((d, i) => !ReferenceEquals(d, stored.m_aryInitRoleD[i])).Any())
                    found.Add(k + ": the running list is not the starting list");
                if (MB_RecString.WriteRecord(stored) != MB_RecString.WriteRecord(whole)) found.Add(k + ": another record than the prepared whole read");

                DebugLog.ClearRecent();
                stored.sRecBattleName = "stored_replay_" + k;
                stored.isImmediatelyEnd = true;
                stored.bIsBattleHaveView = false;
                var ia = ManagerBattle.Load(stored, null)!;
                var done = ia.m_oRec.getNowStep();
                var steps = stored.m_arySequenceAction.Count;
                ManagerBattle.onBattleEnd(stored.sRecBattleName);
                if (done != steps) found.Add(k + ": replayed " + done + " of " + steps + " steps");
                found.AddRange(DebugLog.Recent().Where(e => e.Level == LogLevel.Error).Select(e => k + ": " + e.Text));
            }
            return found;
        });
        Assert.Empty(faults);
    }

    static string Outcome(Func<MB_RecData?> read)
    {
        try { return GameJson.Write(read(), GameJson.Complete); }
        catch (Exception e) { return "fault " + e.GetType().Name; }
    }

    // what a damaged or hostile text may hold in place of a character or a value
    static readonly string[] Pieces =
    {
        "0", "-0", "1e2", "1.5", "1E400", "-", "01", "2147483648", "9223372036854775808", "1234567890123456789012", "null", "true",
        "\"x\"", "\"True\"", "{}", "[]", "[1]", "{\"a\":1}", "\"\\u00e9\"", "\"\\ud800\"", "\"\\x\"", ",", "}", "]", "\"", "\\", " ",
        "\t", "\u00a0", "/**/", "\"$id\":\"1\",", "\"$type\":\"x\",", "\"a\":1,", "NaN", "E", "A",
    };

    [Fact]
    public async Task Damaged_records_read_as_the_serializer_reads_them()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var faults = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var found = new List<string>();
            var r = new Random(11);
            foreach (var k in new[] { 0, 7, 13 })
            {
                var text = BattleRecordPinTests.Record(k);
                for (var m = 0; m < 500; m++)
                {
                    var t = text;
                    for (var q = 1 + r.Next(3); q > 0; q--)
                    {
                        var at = r.Next(t.Length);
                        var piece = Pieces[r.Next(Pieces.Length)];
                        switch (r.Next(5))
                        {
                            case 0: t = t.Remove(at, 1); break;
                            case 1: t = t.Insert(at, piece); break;
                            case 2: t = t.Remove(at, 1).Insert(at, piece); break;
                            case 3:
                                if (char.IsLetter(t[at])) t = t.Remove(at, 1).Insert(at, (char.IsUpper(t[at]) ? char.ToLowerInvariant(t[at]) : char.ToUpperInvariant(t[at])).ToString());
                                break;
                            default:
                            {
                                // the value after a colon, up to the next separator, swapped for another
                                var colon = t.IndexOf(':', at);
                                if (colon < 0) break;
                                var end = t.IndexOfAny(new[] { ',', '}', ']', '{', '[' }, colon + 1);
                                if (end < 0) end = t.Length;
                                t = t.Remove(colon + 1, end - colon - 1).Insert(colon + 1, piece);
                                break;
                            }
                        }
                    }
                    var expected = Outcome(() => BySerializer(t));
                    if (Outcome(() => MB_RecString.RecordReader.Read<MB_RecData>(t)) != expected)
                        found.Add(k + "/" + m + ": another outcome than the serializer's " + expected[..Math.Min(40, expected.Length)]);
                }
            }
            return found;
        });
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("{\"m_aryInitRoleD\":5}")]
    public void A_text_that_does_not_read_is_refused(string text) =>
        Assert.Throws<BadReplayException>(() => MB_RecString.ReadStoredReplay(text));
}
