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
    static readonly string[] Sects = { "九渊剑宗", "龙焱殿", "万药谷", "", "玄天寺" };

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

    static List<BattleRoleData> Persons(Random r, int side, int n)
    {
        var wg = ManageWuGong.GI().getRunWGList().Where(a => a.m_sName != "普攻" && a.m_sName != BR_BaseAction.WaitName).ToList();
        var ng = ManageWuGong.GI().getRunNGList();
        var list = new List<BattleRoleData>();
        for (var i = 0; i < n; i++)
        {
            var p = new M_PData { id = side * 10 + i, SurName = side == 0 ? "林" : "墨", Name = i.ToString(CultureInfo.InvariantCulture) };
            p.SetDic(new Dictionary<string, double> { ["修为"] = 800 + r.Next(0, 3200), ["根骨"] = 10 + r.Next(0, 40), ["悟性"] = 10 + r.Next(0, 40), ["敏捷"] = 10 + r.Next(0, 40) });
            var a = wg[r.Next(wg.Count)];
            var b = wg[r.Next(wg.Count)];
            var art = ng[r.Next(ng.Count)];
            p.m_dicPD_BagWG["武技"] = new List<PDWuGongData> { new(a.m_sName, 1 + r.Next(9), a.fA_ID, 1) };
            p.m_dicPD_WG[a.m_sName] = a.m_sName;
            if (b.m_sName != a.m_sName)
            {
                p.m_dicPD_BagWG["武技"].Add(new(b.m_sName, 1 + r.Next(9), b.fA_ID, 2));
                p.m_dicPD_WG[b.m_sName] = b.m_sName;
            }
            p.m_dicPD_BagWG["内功"] = new List<PDWuGongData> { new(art.m_sName, 1 + r.Next(9), art.fA_ID, 0) };
            p.m_dicPD_NG[art.m_sName] = art.m_sName;
            Battle_CS.初始化AI(p, Sects[r.Next(Sects.Length)]);
            Battle_CS.ChangeAI_Skill(p.ai_d, a.m_sName, 0);
            if (b.m_sName != a.m_sName) Battle_CS.ChangeAI_Skill(p.ai_d, b.m_sName, 1);
            if (r.Next(3) == 0) p.ai_d.dicOneAI["恢复技能"] = new Battle_OneAI(Battle_OneType_E.恢复技能, Battle_OneAI_E.优先选择气血最少的目标, r.Next(2) == 0 ? 0 : 60);
            list.Add(Calculate.getBRD_ByPData(p, false, false));
        }
        return list;
    }

    static readonly MB_RecTypeE[] Types = { MB_RecTypeE.Default, MB_RecTypeE.YueZhanPK, MB_RecTypeE.BiWuPK };

    /// <summary>Battle <paramref name="k"/> of the set: its kind, sides, seed and formations all follow from k.</summary>
    static string Record(int k)
    {
        var r = new Random(1000 + k);
        var persons = k % 4 != 3;
        var nl = persons ? 1 + (k * 3) % 5 : 1 + r.Next(5);
        var nr = persons ? 1 + (k * 7) % 5 : 1 + r.Next(5);
        if (k % 5 == 0) nl = nr = 5;
        var left = persons ? Persons(r, 0, nl) : Fighters(r, "左", nl);
        var right = persons ? Persons(r, 1, nr) : Fighters(r, "右", nr);
        var rec = ServerBattles.Compute(left, right, Types[k % Types.Length], 7 * k + 1, "pinned_" + k, k % 3 == 0 ? 0 : 40, k % 2 == 0 ? 30 : 0);
        return MB_RecString.WriteRecord(rec);
    }

    static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    /// <summary>Length and digest of each battle's record text, as the code wrote them when pinned.</summary>
    static readonly string[] Pinned =
    {
        "20312:43AD721D0B2EF465", "13662:10ECA4AE153A1749", "15734:6BC2D95CCD823CFC", "14032:3EFD53B5E2339E7D",
        "13766:215314837B19B540", "20722:130C58C8629FE8E6", "36257:9C8F5C61111BBFDB", "13611:D4964A503EAAC9C1",
        "11142:C0F8C3ECD8F0F929", "15368:650A6B6333D51EC1", "19322:CEF4A93C46BACE42", "27747:C673D6B532EDC987",
        "12329:AD7F896CB7C22825", "13033:506EE7444A03599C", "14595:7ADCA353DB036B4F", "28875:FC32DEFCB6A96801",
        "12285:747AAFD7A1EF7A01", "14670:BBD4FB403CF62F7E", "14287:A867AD8922BB4D15", "6378:FDDB8DEEA98BAD2D",
        "26721:B8A0B3E30B13DA19", "15497:075E5A9A80EF50A7", "15383:63426E34C932E5AA", "14904:5F4C264B88EDA920",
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
