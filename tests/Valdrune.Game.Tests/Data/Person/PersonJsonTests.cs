/*
 * Pins down how a person record is turned into JSON and back. Read and Write wrap the two
 * Vosk.G_Fun JSON helpers, and the tests feed them the large Fixture, a small literal or a freshly
 * built M_PData. Together they check that listed members survive a round trip, that absent keys
 * leave the constructor values alone, that unlisted members are neither read nor written, and that
 * clone shares no nested data. Fixture also serves as the list of permitted top-level keys, so a
 * new JSON member that the test person writes has to be added there too.
 */
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Game.Tests.Data.Person;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// data objects take their ids from a counter shared by the whole process.
/// </summary>
[Collection("World")]
public class PersonJsonTests
{
    // A fallen team member (health 0) with a bag, a forged item in a slot, placed and unplaced techniques,
    // a team, titles, battle AI, a battle-power rate of 0 and a cleared practice kind.
    const string Fixture = @"{
      ""m_dicGoodsNum"": {
        ""洛阳铲"": { ""lv"": 1, ""num"": 5.0, ""bd_num"": 2.0, ""baseN"": ""洛阳铲"", ""gid_key"": ""洛阳铲"" },
        ""洛阳铲+2"": { ""lv"": 3, ""num"": 1.0, ""baseN"": ""洛阳铲"", ""gid_key"": ""洛阳铲+2"" },
        ""{\""lq_id\"":7,\""pd_id\"":3,\""num\"":1}"": { ""lv"": 10, ""num"": 1.0, ""baseN"": ""玄铁剑"", ""addKey"": [""物攻""], ""addValue"": [10],
          ""gi_type"": ""炼器"", ""gi_id"": ""{\""lq_id\"":7,\""pd_id\"":3,\""num\"":1}"", ""LQ_N"": ""张三"", ""TZ_N"": ""玄铁"", ""NaiJiu"": 500.0,
          ""gid_key"": ""{\""lq_id\"":7,\""pd_id\"":3,\""num\"":1}"" }
      },
      ""m_uBodyExp"": 1200.5,
      ""m_uXiuZhenExp"": 300.0,
      ""m_oCW_D"": { ""d"": { ""name"": ""灵狐"", ""dic_gen_zz"": { ""悟性"": 4.0 } }, ""xw"": 50.0 },
      ""id"": 42,
      ""m_uB_ZhiZi"": 10,
      ""m_uX_ZhiZi"": 12,
      ""SurName"": ""李"",
      ""Name"": ""青云"",
      ""isFB_PD"": true,
      ""m_sWaiGong1"": ""烈焰掌"",
      ""m_sWaiGong2"": ""天雷诀-3"",
      ""m_sZhuNeiG"": ""青云心经"",
      ""m_uXingDongLi"": 2.5,
      ""m_uMeiLi"": 70,
      ""m_uPD_NowHP"": 0,
      ""m_uPD_NowMP"": 15,
      ""m_fPD_FT_Rate"": 0.0,
      ""m_dicChengHao"": { ""剑客"": true },
      ""m_dicPD_BagWG"": {
        ""武技"": [ { ""lsName"": ""烈焰掌"", ""lsLV"": 2, ""exp"": 4, ""id"": 101.0, ""isEquip"": true } ],
        ""绝技"": [ { ""lsName"": ""天雷诀"", ""lsLV"": 3, ""idx"": 1, ""id"": 102.0, ""isEquip"": true } ],
        ""法术"": [ { ""lsName"": ""火球"", ""lsLV"": 1, ""idx"": -1, ""id"": -1.0 } ]
      },
      ""m_dicPDED"": { ""武器"": { ""lsName"": ""{\""lq_id\"":7,\""pd_id\"":3,\""num\"":1}"" }, ""饰品"": { ""lsName"": ""洛阳铲"" } },
      ""m_dicPD_WG"": { ""烈焰掌"": ""烈焰掌"", ""天雷诀"": ""天雷诀"" },
      ""m_dicPD_NG"": { ""青云心经"": ""青云心经"" },
      ""m_dicPD_DW"": { ""0"": { ""n"": ""王五"", ""id"": -1 }, ""1"": { ""n"": ""赵六"", ""idx"": 1, ""id"": 9 } },
      ""dic_use_goods"": { ""洗髓丹"": 2 },
      ""m_uXL_FlushTime"": 1700000000,
      ""m_sLastXiuLian"": null,
      ""m_uJJ_Idx"": 3,
      ""m_oCH_D"": { ""m_sNow"": ""剑客"", ""m_oDic"": { ""剑客"": { ""startT"": 1, ""endT"": 2000000000, ""n"": ""剑客"" } } },
      ""m_sTouXiang"": ""tx_3"",
      ""ai_d"": { ""dicOneAI"": { ""进攻技能"": { ""typeE"": 2, ""minHP_Rate_V"": 30 } }, ""idx_gf_AI"": [ ""烈焰掌"", """", """" ], ""flushT"": 5 },
      ""Spar"": 7,
      ""Energy"": 80
    }";

    static M_PData Read(string s) => Vosk.G_Fun.getObFromJosn<M_PData>(s);

    static string Write(M_PData p) => Vosk.G_Fun.getObToJosn(p);

    [Fact]
    public void A_full_person_reads_and_writes_back_unchanged()
    {
        var once = Write(Read(Fixture));
        // DeepEquals ignores key order but tells the float 5.0 from the integer 5, so Fixture must
        // spell float members with a decimal point and integer members without one. The last
        // argument prints the written text on failure.
        Assert.True(JToken.DeepEquals(JObject.Parse(Fixture), JObject.Parse(once)), once);
        // Here the texts themselves are compared, so key order and number format must be stable
        // after one trip.
        Assert.Equal(once, Write(Read(once)));
    }

    [Fact]
    public void Values_that_differ_from_the_constructor_defaults_survive_the_trip()
    {
        var p = Read(Fixture);
        // The constructor sets -1 here, so a stored 0 must overwrite it and not be taken for a
        // missing value.
        Assert.Equal(0, p.m_uPD_NowHP);
        Assert.Equal(15, p.m_uPD_NowMP);
        Assert.Equal(0f, p.m_fPD_FT_Rate);
        // An explicit null in the JSON replaces the constructor's "内功"; it is not treated like an
        // absent key.
        Assert.Null(p.m_sLastXiuLian);
        // This bag entry has no idx key and reads as 0, and the unchanged round trip shows that 0
        // is left out again on writing. An unplaced technique therefore needs its -1 spelled out.
        Assert.Equal(0, p.m_dicPD_BagWG["武技"][0].idx);
        Assert.Equal(-1, p.m_dicPD_BagWG["法术"][0].idx);
        Assert.Equal(-1, p.m_dicPD_DW["0"].id);
        Assert.Equal(2, p.m_dicGoodsNum["洛阳铲"].bd_num);
        Assert.Equal("李青云", p.getName());
    }

    [Fact]
    public void Absent_keys_keep_the_constructor_values_and_unlisted_keys_are_not_taken()
    {
        // Energy is a listed key, yet 150 comes back as 100, while the 80 in Fixture passes
        // unchanged. The other keys in this text are not part of the JSON form and must have no
        // effect.
        var p = Read(@"{""m_uTongQian"":99,""xiulianLV"":3,""LQ_ZZ"":8,""Energy"":150,""fullName"":""X"",""m_sBD_ID"":5}");
        Assert.Equal(-1, p.m_uPD_NowHP);
        Assert.Equal(-1, p.m_uPD_NowMP);
        Assert.Equal(1f, p.m_fPD_FT_Rate);
        Assert.Equal("内功", p.m_sLastXiuLian);
        Assert.Equal(0, p.m_uTongQian);
        Assert.Equal(0, p.xiulianLV);
        Assert.Equal(0, p.LQ_ZZ);
        Assert.Equal("", p.fullName);
        Assert.Equal(100, p.Energy);
        // The id under which an object is registered is given at construction, so a value in the
        // JSON must not replace it.
        Assert.NotEqual(5, p.getBD_ID());
        // A new person writes none of the values that still equal their constructor defaults. The
        // indexer gives a C# null for a missing key, whereas a key holding a JSON null would give
        // a token, so these checks prove absence.
        var fresh = JObject.Parse(Write(new M_PData()));
        Assert.Null(fresh["m_uPD_NowHP"]);
        Assert.Null(fresh["m_fPD_FT_Rate"]);
        Assert.Null(fresh["m_sLastXiuLian"]);
    }

    [Fact]
    public void The_JSON_form_holds_only_the_listed_members()
    {
        var p = Read(Fixture);
        // The unlisted members get non-default values first; otherwise their absence could be
        // explained by defaults being skipped.
        p.m_uTongQian = 5;
        p.m_uLiChang = 3;
        p.learnLSD("炼丹-技能", 1);
        p.m_oJD.m_uPJ_Num = 4;
        var keys = new HashSet<string>(JObject.Parse(Write(p)).Properties().Select(x => x.Name));
        // The first argument is the permitted superset: the written keys may be fewer than those
        // of Fixture but may not go beyond them.
        Assert.Subset(new HashSet<string>(JObject.Parse(Fixture).Properties().Select(x => x.Name)), keys);
        Assert.DoesNotContain("m_uTongQian", keys);
        Assert.DoesNotContain("m_dicLSD", keys);
        Assert.DoesNotContain("m_oJD", keys);
        Assert.DoesNotContain("dicType", keys);
        Assert.DoesNotContain("BodyExp", keys);
    }

    [Fact]
    public void A_deep_copy_is_independent_and_gets_its_own_registry_id()
    {
        var p = Read(Fixture);
        var c = p.clone();
        Assert.NotEqual(p.getBD_ID(), c.getBD_ID());
        // Both edits reach objects nested in dictionaries and lists. A shallow copy would turn the
        // 5 and the 2 of p into 1 and 9.
        c.m_dicGoodsNum["洛阳铲"].num = 1;
        c.m_dicPD_BagWG["武技"][0].lsLV = 9;
        Assert.Equal(5, p.m_dicGoodsNum["洛阳铲"].num);
        Assert.Equal(2, p.m_dicPD_BagWG["武技"][0].lsLV);
    }
}
