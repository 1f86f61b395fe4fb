using Valdrune.Platform;
using Valdrune.Server.Battle;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Records read back: the record reader reads the pinned battles' records itself, to the serializer's objects. A
/// stored replay's read leaves the running list unread (the starting list replaces it): the record it gives is
/// the one a whole read made ready for the replay gives, and it replays to the stored end without an error line.
/// </summary>
[Collection("World")]
public class StoredReplayReadTests
{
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
                else if (GameJson.Write(read, GameJson.Complete) != GameJson.Write(MB_RecString.ReadRecordBySerializer(text), GameJson.Complete))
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

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("{\"m_aryInitRoleD\":5}")]
    public void A_text_that_does_not_read_is_refused(string text) =>
        Assert.Throws<BadReplayException>(() => MB_RecString.ReadStoredReplay(text));
}
