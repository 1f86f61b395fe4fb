/*
 * Pins how far each of the game's copy routines reaches: which references are duplicated, which
 * stay shared, and how existing target values are treated. The save tests apply this to two linked
 * layers, an online save and the ck_sd inside it, whose back references need relinking after a
 * copy. The last test covers the two registries, GIC for managers made on demand and GIM for
 * screens that exist only while their component does.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Data;

/// <summary>
/// Carries one field for each kind of member the copy routines treat differently: plain values,
/// lists, dictionaries with rows as values or as keys, an array and a platform object.
/// </summary>
public class CopyFixtureRow
{
    public string? name;
    public int lv;
    public List<string>? list;
    public List<CopyFixtureRow>? rows = new List<CopyFixtureRow>();
    public Dictionary<string, CopyFixtureRow>? byName = new Dictionary<string, CopyFixtureRow>();
    public Dictionary<CopyFixtureRow, int>? byRow = new Dictionary<CopyFixtureRow, int>();
    public CopyFixtureRow[]? array;
    public Valdrune.Platform.DeploymentSettings? engine;
}

[Collection("World")]
public class CopyAndRegistryTests
{
    [Fact]
    public void A_deep_copy_copies_every_reference_it_reaches()
    {
        using var w = new GameWorld();
        var shared = new CopyFixtureRow { name = "shared" };
        var src = new CopyFixtureRow { name = "root", lv = 3, array = new[] { shared }, engine = Valdrune.Platform.DeploymentSettings.Current };
        // The same row goes in twice on purpose: the copy must hold two separate rows, so shared
        // identity inside the source is not preserved.
        src.rows!.Add(shared);
        src.rows.Add(shared);
        src.byName!["a"] = shared;
        src.byRow![shared] = 7;

        var copy = Vosk.G_Fun.Copy(src, null)!;
        Assert.Equal(("root", 3), (copy.name, copy.lv));
        Assert.NotSame(copy.rows![0], copy.rows[1]);
        Assert.NotSame(shared, copy.rows[0]);
        Assert.NotSame(shared, copy.byName!["a"]);
        Assert.Equal("shared", copy.byName["a"].name);
        // The key row is copied too, and rows compare by reference, so looking up the original row
        // in the copied dictionary would miss; the test reads the only key instead.
        Assert.NotSame(shared, copy.byRow!.Keys.Single());
        Assert.Equal(7, copy.byRow.Values.Single());
        Assert.NotSame(src.array, copy.array);
        // An array is copied one level deep: the array itself is new, but its elements are still
        // the source's rows.
        Assert.Same(shared, copy.array![0]);
        Assert.Same(src.engine, copy.engine);
    }

    [Fact]
    public void Copying_into_an_existing_list_appends()
    {
        var dst = new List<string> { "x" };
        // In this overload the target comes first and the source second; what the target already
        // holds stays in front.
        Vosk.G_Fun.Copy(dst, new List<string> { "a", "b" }, typeof(List<string>));
        Assert.Equal(new[] { "x", "a", "b" }, dst);
    }

    [Fact]
    public void Completing_a_row_from_its_base_takes_only_what_it_lacks()
    {
        var baseRow = new CopyFixtureRow { name = "基础", lv = 9, list = new List<string> { "a" } };
        // Null marks a member as lacking, while a number never does: lv stays 0 although the base
        // has 9.
        var row = new CopyFixtureRow { lv = 0, rows = null, byName = null, byRow = null };
        // Here the base comes first and the row to complete second, the reverse of the copy into
        // an existing list.
        Vosk.G_Fun_Copy.DeepCopyClass(baseRow, row);
        Assert.Equal("基础", row.name);
        Assert.Equal(0, row.lv);
        Assert.Equal(new[] { "a" }, row.list);
        Assert.NotSame(baseRow.list, row.list);
    }

    [Fact]
    public void A_shallow_copy_shares_references_but_not_numbers()
    {
        var n = new MP_DicNum("根骨", 4);
        n.AddGenList(new MP_FromC { from = "天赋" });
        var c = n.ShallowCopy<MP_DicNum>();
        c.m_dNum = 9;
        Assert.Equal(4, n.m_dNum);
        Assert.Same(n.getList(), c.getList());
    }

    [Fact]
    public void A_copy_of_a_linked_save_ends_and_keeps_pointing_at_the_same_saves()
    {
        using var w = new GameWorld();
        var ck = GameWorld.NewSave();
        ck.m_oPlayer.SetDicNum("根骨", 5);
        var online = new Vosk.SaveData { ck_sd = ck, m_oPlayer = new Vosk.M_PData() };
        SD_CS.FlushSD(online);
        // The original's clock is fetched before copying, yet the copy must come out with a null
        // m_oMaTime.
        ck.GetMaTime();

        var copy = Vosk.G_Fun.Copy(online, null)!;
        Assert.NotSame(ck, copy.ck_sd);
        Assert.Equal(5, copy.ck_sd.m_oPlayer.getDicNum("根骨"));
        // Back references are carried over and not followed, which is what lets copying a cyclic
        // pair of saves end; they still name the original online save.
        Assert.Same(online, copy.ck_sd.vosk_sd);
        Assert.Same(online, copy.m_oPlayer.GetSD());
        Assert.Null(copy.ck_sd.m_oMaTime);

        // Clone differs from Copy: it points the player at the clone, but keeps the original
        // online save and leaves the current save, SaveData.GI(), as it was.
        var clone = ck.Clone();
        Assert.NotSame(ck, clone);
        Assert.Same(clone, clone.m_oPlayer.GetSD());
        Assert.Same(online, clone.vosk_sd);
        Assert.Same(ck, online.ck_sd);
        Assert.Same(ck, SaveData.GI());
    }

    /// <summary>A rule object bound to a copied save links the copy's two layers to the copy, and the original stays as it was.</summary>
    [Fact]
    public void A_rule_object_bound_to_a_copied_save_links_the_copy_to_itself()
    {
        using var w = new GameWorld();
        var ck = GameWorld.NewSave();
        var online = new Vosk.SaveData { ck_sd = ck, m_oPlayer = new Vosk.M_PData() };
        SD_CS.FlushSD(online);
        var copy = Vosk.G_Fun.Copy(online, null)!;

        // After the copy, its links still lead to the original; initSD redirects both layers.
        new Vosk.CS_SD_Base().initSD(copy);
        Assert.Same(copy, copy.ck_sd.vosk_sd);
        Assert.Same(copy, copy.m_oPlayer.GetSD());
        Assert.Same(copy.ck_sd, copy.ck_sd.m_oPlayer.GetSD());
        Assert.Same(online, ck.vosk_sd);
        Assert.Same(online, online.m_oPlayer.GetSD());
    }

    [Fact]
    public void Plain_field_copy_leaves_references_alone()
    {
        var dst = new CopyFixtureRow { list = new List<string> { "keep" } };
        // Only name and lv are taken over; the target keeps its own list even though the source
        // has an empty one.
        Vosk.CloneHelper.Copy(dst, new CopyFixtureRow { name = "n", lv = 2, list = new List<string>() }, typeof(CopyFixtureRow));
        Assert.Equal(("n", 2), (dst.name, dst.lv));
        Assert.Equal(new[] { "keep" }, dst.list);
    }

    class CountedManager : GIC
    {
        public static int made;
        public CountedManager() => made++;
    }

    class Screen : GIM { }

    [Fact]
    public void Managers_are_made_once_and_screens_are_found_while_alive()
    {
        using var w = new GameWorld();
        // The counter is static and outlives a test, so it starts from zero before the first
        // lookup.
        CountedManager.made = 0;
        Assert.Same(GIC.G<CountedManager>(), GIC.G<CountedManager>());
        Assert.Equal(1, CountedManager.made);

        var host = new Valdrune.Platform.HeadlessHost();
        GIM.Clear();
        Assert.Null(GIM.G<Screen>());
        var first = new Valdrune.Platform.GameObject("first").AddComponent<Screen>();
        host.Step();
        Assert.Same(first, GIM.G<Screen>());
        var second = new Valdrune.Platform.GameObject("second").AddComponent<Screen>();
        host.Step();
        Assert.Same(second, GIM.G<Screen>());
        // Removing the newest screen gives null and not a fall back to the first one, which was
        // never removed.
        second.Remove();
        Assert.Null(GIM.G<Screen>());
        host.Reset();
        GIM.Clear();
        Assert.Null(GIM.G<Screen>());
    }
}
