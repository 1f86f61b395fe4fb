/*
 * Exercises CDZ_S_Cache, which keeps dungeon drops in a JSON file stamped with a hash of the
 * generator tables. Load compares that stamp with getNowMD5: a match keeps the file and serves the
 * queries from it, while a mismatch or unreadable text leads to a rebuild. The tests therefore
 * write the file first and call Load afterwards. The last test covers the counter that adds up
 * drops by source.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>The dungeon-drop cache file: kept while the tables' hash holds, rebuilt once when it moves, and its queries.</summary>
[Collection("World")]
public class DropCacheTests
{
    /// <summary>
    /// Dungeon 5 holds two entries, "5" and "6", that both drop 聚气丹. The second has the largest int
    /// as max_ft, so it loses any search for the lowest.
    /// </summary>
    static string Stored(string md5) =>
        "{\"dic\":{\"5\":{\"5\":{\"id\":\"5\",\"dic_add\":{\"聚气丹\":{\"sum\":2,\"dic_num\":{\"山贼\":2}}},\"max_ft\":800,\"fb_id\":5}," +
        "\"6\":{\"id\":\"6\",\"dic_add\":{\"聚气丹\":{\"sum\":9,\"dic_num\":{\"妖王\":9}}},\"max_ft\":2147483647,\"fb_id\":5}}},\"version_md5\":\"" + md5 + "\"}";

    [Fact]
    public void A_file_stamped_with_the_current_hash_is_kept_and_answers_the_queries()
    {
        using var w = new GameWorld();
        File.WriteAllText(CDZ_S_Cache.getPath(), Stored(CDZ_S_Cache.getNowMD5()));
        var before = File.GetLastWriteTimeUtc(CDZ_S_Cache.getPath());
        CDZ_S_Cache.Load(null);
        Assert.Equal(800, CDZ_S_Cache.getFB_Add(5).max_ft);
        // "6" is only an entry inside dungeon 5, not a dungeon of its own.
        Assert.Null(CDZ_S_Cache.getFB_Add(6));
        Assert.Equal(new[] { "5", "6" }, CDZ_S_Cache.getListD4Goods("聚气丹").Select(o => o.id));
        var rc = CDZ_S_Cache.getMinFT_FB4Goods("聚气丹");
        Assert.Equal("5", rc.one.id);
        // Only the sources of the chosen entry are listed, so 妖王 from entry "6" is absent.
        Assert.Equal(new[] { "山贼" }, rc.pd_n);
        Assert.Null(CDZ_S_Cache.getMinFT_FB4Goods("陨铁"));
        Assert.Equal("", CDZ_S_Explain.getGoodsFromFB_S("陨铁"));
        // An unchanged write time shows that loading a valid file does not save it again.
        Assert.Equal(before, File.GetLastWriteTimeUtc(CDZ_S_Cache.getPath()));
    }

    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData(null)]
    public void A_stale_or_unreadable_file_is_rebuilt_to_only_its_new_stamp(string? md5)
    {
        using var w = new GameWorld();
        File.WriteAllText(CDZ_S_Cache.getPath(), md5 == null ? "{ broken" : Stored(md5));
        CDZ_S_Cache.Load(null);
        Assert.Null(CDZ_S_Cache.getFB_Add(5));
        Assert.Equal("{\"dic\":{},\"version_md5\":\"" + CDZ_S_Cache.getNowMD5() + "\"}", File.ReadAllText(CDZ_S_Cache.getPath()));
        CDZ_S_Cache.ResetForTests();
        // No Load follows the reset, so the query must cope on its own and return an empty
        // collection, not null.
        Assert.Empty(CDZ_S_Cache.GetAllFB());
    }

    [Fact]
    public void The_hash_follows_every_generator_table_and_a_missing_one_is_logged()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        var none = CDZ_S_Cache.getNowMD5();
        Assert.Contains(DebugLog.Recent(), l => l.Text == "CDZ_S_Cache: generator table missing /General/config_generate_fuben.json");
        scope.Write("/General/config_generate_fuben.json", "{}");
        var one = CDZ_S_Cache.getNowMD5();
        scope.Write("/General/config_generate_fuben.json", "{ }");
        // {} and { } mean the same JSON yet must hash differently, so the hash follows the text of
        // the table and not its parsed content. A missing table gives a third value.
        Assert.Equal(3, new HashSet<string> { none, one, CDZ_S_Cache.getNowMD5() }.Count);
    }

    [Fact]
    public void Drops_without_a_source_count_as_unknown()
    {
        var d = new Dictionary<string, CDZ_S_FB_AddDic>();
        // A null source is filed under 未知 and still counts towards the sum, 2 + 3 = 5.
        CDZ_S_FB.add_FB(d, "灵草", 2, null);
        CDZ_S_FB.add_FB(d, "灵草", 3, "山贼");
        Assert.Equal((5d, 2d, 3d), (d["灵草"].sum, d["灵草"].dic_num["未知"], d["灵草"].dic_num["山贼"]));
    }
}
