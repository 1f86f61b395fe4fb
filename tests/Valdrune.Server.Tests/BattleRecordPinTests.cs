using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Valdrune.Server.Battle;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The battle code may get faster but never different: a varied set of battles (plain fighters of uneven sides,
/// persons on the shipped tables with skills, internal arts, AI rules and formations, each kind of record) must
/// write the very record texts it wrote when they were pinned. Only a deliberate change of the rules or the
/// shipped tables re-pins them; the failure lists every battle's new digest for that.
/// </summary>
[Collection("World")]
public class BattleRecordPinTests
{
    static BattleRoleData Fighter(string name, Random r)
    {
        var hp = r.Next(150, 900);
        var d = new BattleRoleData
        {
            hp = hp, max_hp = hp, mp = 100, max_mp = 100, body_atk = r.Next(20, 80), mofa_atk = r.Next(0, 60),
            body_def = r.Next(0, 20), mofa_def = r.Next(0, 20), m_fSpeed = 0.05f + r.Next(0, 10) / 100f,
            m_uBaoJiRate = r.Next(0, 40), m_uBodyLianJiRate = r.Next(0, 40),
        };
        d.SetName(name);
        return d;
    }

    static List<BattleRoleData> Fighters(Random r, string tag, int n) =>
        Enumerable.Range(0, n).Select(i => Fighter(tag + i, r)).ToList();

    static readonly MB_RecTypeE[] Types = { MB_RecTypeE.Default, MB_RecTypeE.YueZhanPK, MB_RecTypeE.BiWuPK };

    /// <summary>Battle <paramref name="k"/> of the set: its kind, sides, seed and formations all follow from k.</summary>
    internal static string Record(int k)
    {
        var r = new Random(1000 + k);
        var persons = k % 4 != 3;
        var nl = persons ? 1 + (k * 3) % 5 : 1 + r.Next(5);
        var nr = persons ? 1 + (k * 7) % 5 : 1 + r.Next(5);
        if (k % 5 == 0) nl = nr = 5;
        var left = persons ? ServerBattleTests.Persons(r, 0, nl) : Fighters(r, "左", nl);
        var right = persons ? ServerBattleTests.Persons(r, 1, nr) : Fighters(r, "右", nr);
        var rec = ServerBattles.Compute(left, right, Types[k % Types.Length], 7 * k + 1, "pinned_" + k, k % 3 == 0 ? 0 : 40, k % 2 == 0 ? 30 : 0);
        return MB_RecString.WriteRecord(rec);
    }

    static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    /// <summary>Length and digest of each battle's record text, as the code wrote them when pinned.</summary>
    static readonly string[] Pinned =
    {
        "19893:EF29DCD1B7E3CD7B", "13658:455E2EFAC94188B9", "15733:789B91A34AF2B292", "14032:3EFD53B5E2339E7D",
        "13750:EE30F924774520A9", "23292:4F8524A4EC4B21AE", "18107:3EA748A18F25EBE6", "13611:D4964A503EAAC9C1",
        "13941:50DAF72580B114E4", "17225:B1AED778D2B174B0", "19319:99150AF70F550A0D", "27747:C673D6B532EDC987",
        "12306:644872183CE9F459", "13117:A352F22AE3516C02", "16301:64D0D304383F7BE8", "28875:FC32DEFCB6A96801",
        "13225:9011515DCA72F7A1", "13864:DDF80C236D7C288C", "14029:3A81D0309620F183", "6378:FDDB8DEEA98BAD2D",
        "19840:486CC84B991BA7C7", "14824:B730D050D6FEEE0E", "15338:22F37933B78E5CB6", "14904:5F4C264B88EDA920",
    };

    [Fact]
    public async Task A_varied_set_of_battles_writes_the_records_it_wrote_when_pinned()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: true);
        var now = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
            Enumerable.Range(0, 24).Select(k => { var t = Record(k); return t.Length.ToString(CultureInfo.InvariantCulture) + ":" + Digest(t); }).ToArray());
        var changed = Enumerable.Range(0, now.Length).Where(k => k >= Pinned.Length || now[k] != Pinned[k]).ToList();
        Assert.True(changed.Count == 0, "battles " + string.Join(",", changed) + " wrote other records; now:\n\"" + string.Join("\",\n\"", now) + "\"");
    }
}
