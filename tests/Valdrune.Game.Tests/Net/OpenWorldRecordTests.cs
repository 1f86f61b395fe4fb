/*
 * Checks the reply and request records of the Vosk namespace in two ways. The first two theories
 * take each row of a catalogue, find the type by reflection, and compare its base, its fields and
 * its default JSON with the row, then fill an instance with values and read it back. The remaining
 * tests use fixed JSON bodies for rules a catalogue row doesn't express, such as null lists,
 * integer map keys, wrong value types and undeclared keys. They write through one JSON helper and
 * read with the game's own settings, so a change to those shared settings can break many of these
 * tests at once.
 */
using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Game.Tests.Net;

public class OpenWorldRecordTests
{
    /// <summary>
    /// Writes compact text, so tests can compare whole strings; such a comparison also pins key
    /// order and which default values are left out.
    /// </summary>
    static string Json(object o) => SysFun.getObToJosn(o, Formatting.None);

    /// <summary>The same JSON whatever the order of the keys, which carries no meaning.</summary>
    static void SameJson(string expected, string actual) =>
        Assert.True(JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(actual)), $"Expected {expected}\nActual   {actual}");

    static readonly Assembly Game = typeof(WS_NormalRC).Assembly;

    /// <summary>
    /// The lookup is case-sensitive, and a missing type fails with the record's name instead of a
    /// later null error.
    /// </summary>
    static Type RecordType(string name) => Game.GetType("Vosk." + name) ?? throw new Xunit.Sdk.XunitException("No record " + name);

    /// <summary>
    /// The first column of each row is the record's name. Fill uses this set to decide which
    /// records to fill in depth.
    /// </summary>
    static readonly HashSet<string> Catalogue = new(OpenWorldRecordRows.All.Select(r => (string)r[0]));

    /// <summary>
    /// DeclaredOnly hides inherited members, so code that needs the whole record must walk up the
    /// base types itself. Private and static members are included so that a stray one is caught.
    /// </summary>
    const BindingFlags Own = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>A field type in the catalogue's notation.</summary>
    static string NameOf(Type t)
    {
        if (t == typeof(int)) return "int";
        if (t == typeof(double)) return "double";
        if (t == typeof(float)) return "float";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        // Type arguments are named recursively, so a map from int to a list of strings becomes
        // "Dictionary<int, List<string>>".
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"List<{NameOf(t.GetGenericArguments()[0])}>";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return $"Dictionary<{NameOf(t.GetGenericArguments()[0])}, {NameOf(t.GetGenericArguments()[1])}>";
        // Everything else gets its bare runtime name without a namespace; a long would read
        // "Int64" here, and a catalogue row must spell it that way.
        return t.Name;
    }

    [Theory]
    [MemberData(nameof(OpenWorldRecordRows.All), MemberType = typeof(OpenWorldRecordRows))]
    public void Every_record_is_a_plain_field_bag_on_its_base_with_its_fields_in_order_and_writes_its_constructor_defaults(
        string name, string baseName, string fields, string defaultJson)
    {
        var t = RecordType(name);
        // A record deriving straight from object has an empty base name in its row.
        Assert.Equal(baseName, t.BaseType == typeof(object) ? "" : t.BaseType!.Name);

        var own = t.GetFields(Own);
        Assert.All(own, f => Assert.True(f.IsPublic && !f.IsStatic && !f.IsLiteral, name + "." + f.Name + " is not a public instance field"));
        // The joined text follows the order reflection returns, so moving, renaming or retyping a
        // field requires the same change in the row.
        Assert.Equal(fields, string.Join("; ", own.Select(f => f.Name + " " + NameOf(f.FieldType))));
        Assert.Empty(t.GetProperties(Own));
        // Constructors are not among the methods returned, and special names such as accessors are
        // skipped, so an ordinary declared method is what fails here.
        Assert.DoesNotContain(t.GetMethods(Own), m => !m.IsSpecialName);
        Assert.All(own, f => Assert.Null(f.GetCustomAttribute<JsonIgnoreAttribute>()));

        // Needs a parameterless constructor. The exact text shows which defaults are written and
        // which are omitted.
        Assert.Equal(defaultJson, Json(Activator.CreateInstance(t)!));
    }

    [Theory]
    [MemberData(nameof(OpenWorldRecordRows.All), MemberType = typeof(OpenWorldRecordRows))]
    public void Every_record_filled_in_reads_back_equal_with_every_key_written(string name, string baseName, string fields, string defaultJson)
    {
        var t = RecordType(name);
        var json = Json(Fill(t, 0));
        // Equality is judged on the text written before and after reading, since the records are
        // not compared as objects.
        Assert.Equal(json, Json(JsonConvert.DeserializeObject(json, t, SysFun.JsonSettings)!));

        // A field that is never written would be missing from both texts above and go unnoticed,
        // so the keys are also checked against the fields of the record and its bases.
        var keys = ((JObject)JToken.Parse(json)).Properties().Select(p => p.Name).ToHashSet();
        for (var b = t; b != typeof(object); b = b.BaseType!)
            Assert.All(b.GetFields(Own), f => Assert.Contains(f.Name, keys));
    }

    // A non-default value of each kind; records of the catalogue and the bases are filled field by field,
    // records carried whole keep an undeclared member, other subsystems' records come as constructed.
    static object Fill(Type t, int depth)
    {
        // Each simple value differs from its type's default, because a default may be left out of
        // the text. The fractions 2.5 and 1.5 are exact in binary, so they survive the round trip
        // unchanged.
        if (t == typeof(int)) return 7;
        if (t == typeof(double)) return 2.5;
        if (t == typeof(float)) return 1.5f;
        if (t == typeof(bool)) return true;
        if (t == typeof(string)) return "文";
        if (t.IsEnum) return Enum.ToObject(t, 1);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            list.Add(Fill(t.GetGenericArguments()[0], depth + 1));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dic = (IDictionary)Activator.CreateInstance(t)!;
            // Only int and string keys are catered for; a map with another key type would throw on
            // Add.
            var k = t.GetGenericArguments()[0] == typeof(int) ? (object)3 : "键";
            dic.Add(k, Fill(t.GetGenericArguments()[1], depth + 1));
            return dic;
        }
        var o = Activator.CreateInstance(t)!;
        var rest = t.GetField("rest");
        // One undeclared key is enough to prove that the extension data survives; the record's
        // other fields stay as constructed.
        if (rest != null && rest.GetCustomAttribute<JsonExtensionDataAttribute>() != null)
        {
            rest.SetValue(o, new Dictionary<string, JToken> { ["kept"] = "原样" });
            return o;
        }
        // The depth limit ends the recursion for records that contain themselves. A list field is
        // at depth 1 and its element at 2, a list inside that at 3 and its element at 4, which is
        // still filled; a record any deeper is returned as constructed.
        if (!Catalogue.Contains(t.Name) || depth > 4) return o;
        for (var b = t; b != typeof(object); b = b.BaseType!)
            foreach (var f in b.GetFields(Own))
                f.SetValue(o, Fill(f.FieldType, depth + 1));
        return o;
    }

    /// <summary>
    /// The number is only checked to be defined; the record is chosen by name. A key the record
    /// lacks would vanish on rewriting, and an extra default would appear, so either one fails the
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(WS_Enum.WS_F_Rand_Enter_Left, "WS_F_Rand_Enter_LeftRC", "WS_F_PDFB_Enter_LeftRC", "{\"isSuc\":true,\"isEnter\":true,\"fb_id\":\"f1\",\"fb_c\":{\"nowFB\":\"f1\",\"x\":3}}")]
    [InlineData(WS_Enum.WS_FreePM_OneKeyQuXiao, "WS_FreePM_OneKeyQuXiaoRC", "WS_FreePM_GuanZhuListRC", "{\"isSuc\":true,\"list\":[{\"pm_id\":5}],\"listNick\":[\"甲\"],\"del_list\":[4]}")]
    [InlineData(WS_Enum.WS_FreeLS_QiangHua, "WS_FreeLS_LianQiRC", "WS_NormalRC", "{\"isSuc\":true,\"n\":\"玄铁剑\"}")]
    [InlineData(WS_Enum.WS_ZM_Create, "WS_FreeHuiShouRC", "WS_NormalRC", "{\"tips\":\"名称已存在\"}")]
    [InlineData(WS_Enum.WS_LD_PD_ResetJD, "WS_FreeSetWG_RC", "WS_NormalRC", "{\"isSuc\":true,\"n\":\"剑法\",\"idx\":2}")]
    [InlineData(WS_Enum.WS_FR_DuanJiao, "WS_FreeFS_ChuanChengRC", "WS_NormalRC", "{\"isSuc\":true,\"sd\":\"{}\"}")]
    [InlineData(WS_Enum.WS_F_Rand_GetTD, "WS_F_Rand_GetTD_RC", "WS_NormalRC", "{\"isSuc\":true,\"td_rc\":{\"isSuc\":true,\"content\":\"#.@\",\"round\":2,\"isStart\":true}}")]
    public void A_reply_read_with_another_numbers_record_gets_every_key_that_record_carries(WS_Enum number, string readAs, string baseName, string body)
    {
        Assert.True(Enum.IsDefined(number));
        var t = RecordType(readAs);
        Assert.Equal(baseName, t.BaseType!.Name);
        SameJson(body, Json(JsonConvert.DeserializeObject(body, t, SysFun.JsonSettings)!));
    }

    [Fact]
    public void The_sweep_request_writes_its_save_kind_even_at_zero_and_its_count_of_one()
    {
        // The count is not set here, so the 1 comes from the constructor, and it is written
        // although it is the default. In the next case the unset id is left out.
        Assert.Equal("{\"id\":4,\"sd_times\":1,\"s_e\":0}", Json(new WS_FreeFB_SaoDangC { id = 4, s_e = SaveDataE.YueKa_Son }));
        Assert.Equal("{\"sd_times\":3,\"s_e\":3}", Json(new WS_FreeFB_SaoDangC { sd_times = 3, s_e = SaveDataE.PK_FS }));
        // No other request writes a zero save kind.
        Assert.Equal("{}", Json(new WS_FreeFB_LeftC { s_e = SaveDataE.YueKa_Son }));
    }

    /// <summary>
    /// The second body shows that an explicit null does not replace the pair the constructor made;
    /// otherwise reading its numbers would throw.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuc\":true}")]
    [InlineData("{\"isSuc\":true,\"tb\":null,\"zb_n\":null}")]
    public void A_dungeon_step_reply_without_its_number_pair_keeps_the_new_one_at_zero(string body)
    {
        var rc = Bodies.Read<WS_FreeFB_RunOneRC>(body);
        Assert.Equal((0, 0), (rc.tb.tb_idx, rc.tb.tb_num));
    }

    [Fact]
    public void Lists_and_maps_sent_as_null_stay_as_the_constructor_made_them()
    {
        // One list is sent as null and the other is missing altogether; both must end up empty.
        var qy = Bodies.Read<WS_QY_ListRC>("{\"isSuc\":true,\"sel_dic\":{\"a\":{\"qy_id\":\"q\",\"costName\":null}}}");
        Assert.Empty(qy.sel_dic["a"].costName);
        Assert.Empty(qy.sel_dic["a"].costNum);
        Assert.Empty(Bodies.Read<WS_FR_GetListRC>("{\"list\":null}").list);
        Assert.Empty(Bodies.Read<WS_SLM_GetDF_ResRC>("{\"list_full\":null}").list_full);
        // A list that does not start empty stays absent.
        Assert.Null(Bodies.Read<WS_FreePM_GID_TypeRC>("{\"list\":null}").list);
    }

    [Fact]
    public void A_score_map_keyed_by_integer_reads_its_decimal_keys()
    {
        var rc = Bodies.Read<WS_FreeSL_GetScoreRC>("{\"isSuc\":true,\"dic\":{\"3\":{\"nick\":\"甲\",\"score\":9},\"12\":{\"id\":4}}}");
        // The keys are sorted as numbers, giving 3 then 12; as text, "12" would come first.
        Assert.Equal(new[] { 3, 12 }, rc.dic.Keys.OrderBy(k => k));
        Assert.Equal(("甲", 9), (rc.dic[3].nick, rc.dic[3].score));
        Assert.Equal("{\"dic\":{\"5\":{\"id\":1}}}", Json(new WS_FreeSL_GetScoreRC { dic = { [5] = new WS_FreeSL_GetScoreOne { id = 1 } } }));
    }

    [Fact]
    public void The_value_constructors_set_their_fields_in_declaration_order()
    {
        // The three numbers differ, so two swapped arguments would show in the text.
        Assert.Equal("{\"nick\":\"甲\",\"id\":2,\"score\":30,\"place_num\":4}", Json(new WS_FreeSL_GetScoreOne("甲", 2, 30, 4)));
        Assert.Equal("{\"name\":\"奖\",\"weight\":5}", Json(new WS_TD_GetListAllOne("奖", 5)));
        var last = new PaiMaiOneC();
        var bid = new WS_FreePM_JingPaiSubBackLS_C(new WS_FreePM_JingPaiC { pm_id = 8 }, last, null);
        Assert.Equal((8, last), (bid.c.pm_id, bid.last));
        // The encounter's short constructor still makes both cost lists.
        Assert.Equal("{\"qy_id\":\"q1\",\"name\":\"奇遇\",\"time\":30,\"costName\":[],\"costNum\":[]}", Json(new WS_QY_ListRC_One("q1", "奇遇", 30)));
        // The lot check takes the lot id last but writes it after the id asked for.
        var check = new CheckPM_OneC(new List<PaiMaiOneC>(), new PaiMaiC { name = "剑" }, 4, null, null, 9);
        Assert.Equal("{\"list_pm_c\":[],\"pm_c\":{\"name\":\"剑\"},\"getID\":4,\"pm_id\":9}", Json(check));
    }

    [Fact]
    public void The_duel_push_carries_its_battle_record_as_text_read_by_the_same_rules()
    {
        var inner = Json(new MB_RecData { BattleVersion = 3, sRecBattleName = "切磋", isLeftWin = true });
        // The battle record travels as a string inside the push, so it is escaped once more and
        // needs a second read of its own after the push is read.
        var push = Bodies.Read<WS_FreeHD_StartPK_RC>(Json(new WS_FreeHD_StartPK_RC { s_e = SaveDataE.PK_FS, pk_c = "p", rec_data = inner }));
        Assert.Equal(inner, push.rec_data);
        var rec = Bodies.Read<MB_RecData>(push.rec_data);
        Assert.Equal((3, "切磋", true), (rec.BattleVersion, rec.sRecBattleName, rec.isLeftWin));
    }

    /// <summary>
    /// The rows give a word for a number, a fraction for a whole number, an array for a map and an
    /// object for a list.
    /// </summary>
    [Theory]
    [InlineData(typeof(WS_FreeFB_FB_InfoRC), "{\"isSuc\":true,\"sdNum\":\"多\"}")]
    [InlineData(typeof(WS_TD_GetRC), "{\"round\":1.5}")]
    [InlineData(typeof(WS_QY_ListRC), "{\"sel_dic\":[1]}")]
    [InlineData(typeof(WS_FreeRK_FT_ListRC), "{\"list\":{\"a\":1}}")]
    public void A_reply_whose_member_has_the_wrong_json_type_fails_in_the_reader(Type t, string body)
    {
        Assert.ThrowsAny<JsonException>(() => JsonConvert.DeserializeObject(body, t, SysFun.JsonSettings));
    }

    [Fact]
    public void Records_of_other_subsystems_carried_inside_keep_what_this_build_does_not_declare()
    {
        const string json = "{\"isSuc\":true,\"list_His\":[{\"nick\":\"乙\",\"jp_d\":{\"bd_ls\":30.5}}],\"msgC\":{\"pm_id\":5,\"pm_c\":{\"name\":\"剑\",\"max_m\":30}},\"battleC\":{\"list\":[{\"to_id\":2}]},\"t\":12}";
        // Compared without regard to key order, since kept keys need not return to their old
        // places among the declared ones.
        SameJson(json, Json(Bodies.Read<WS_FreePM_GID_BuyOneRC>(json)));
        const string hj = "{\"fb_pos_d\":{\"p\":\"a\"},\"fb_winT\":3}";
        Assert.Equal(hj, Json(Bodies.Read<WS_HJ_D>(hj)));
        // the realm's placements are this build's own record now
        var withPos = Bodies.Read<WS_HJ_D>("{\"fb_pocC_D\":{\"data\":{\"7\":{\"name\":\"守门人\",\"pos\":[1,2]}}}}");
        Assert.Equal(("守门人", 2f), (withPos.fb_pocC_D.data["7"].name, withPos.fb_pocC_D.data["7"].pos[1]));
    }
}
