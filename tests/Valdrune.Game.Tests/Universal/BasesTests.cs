/// <summary>
/// Checks the base classes behind shared managers and data tables through minimal nested
/// subclasses. SingleBase hands out one instance through GI, while a GIC manager is registered in
/// dic_gi under its full type name and then runs its Start hook. The tables load rows from JSON,
/// index them by name and call init on each, and SkillTable does its loading inside Start.
/// </summary>
[Collection("World")]
public class BasesTests
{
    public class Single : SingleBase<Single> { }

    [Fact]
    public void SingleBase_keeps_one_instance_that_direct_construction_does_not_change()
    {
        var a = Single.GI();
        // Direct construction is allowed here and leaves the instance from GI in place, unlike the
        // GIC manager, where it throws.
        _ = new Single();
        Assert.Same(a, Single.GI());
    }

    public class SelfSeeing : GIC<SelfSeeing>
    {
        public SelfSeeing? seenInStart;
        /// <summary>
        /// Calling G() here works only because the instance is registered before Start runs.
        /// </summary>
        public override void Start() => seenInStart = G();
    }

    [Fact]
    public void A_manager_sees_itself_from_its_start_hook_and_a_second_one_fails()
    {
        var m = SelfSeeing.G();
        Assert.Same(m, m.seenInStart);
        Assert.Same(m, SelfSeeing.dic_gi[typeof(SelfSeeing).FullName!]);
        // The full type name is already taken as a key, so the second constructor fails and the
        // first instance stays registered.
        Assert.Throws<ArgumentException>(() => new SelfSeeing());
        Assert.Same(m, SelfSeeing.G());
    }

    public class Row : 游戏数据读取One
    {
        /// <summary>
        /// Static because the loader creates the rows itself; the test clears it before loading.
        /// </summary>
        public static readonly List<string> InitOrder = new List<string>();
        public int v;
        public override void init() => InitOrder.Add(name + ":" + v);
    }

    public class RowTable : 游戏读取单例类<游戏数据读取Dic<Row>, Row, RowTable> { }

    public class Skill { public string? name; }

    public class SkillTable : GIC_LoadD<SkillTable, LoadDicD<Skill>, Skill>
    {
        public override void Start() => m_oData = SysFun.getObFromJosn<LoadDicD<Skill>>("{\"data\":{\"k\":{\"name\":\"剑\"}}}", "")!;
    }

    [Fact]
    public void A_table_indexes_named_rows_and_runs_init_in_file_order()
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{\"data\":{\"1\":{\"name\":\"A\",\"v\":1},\"2\":{\"name\":\"\",\"v\":2}}}");
        try
        {
            Row.InitOrder.Clear();
            // The second row has an empty name: it counts in data and runs init, but gets no entry
            // in name_data.
            var t = new RowTable().读取(path, false);
            Assert.Equal(2, t.data.Count);
            Assert.Equal(new[] { "A" }, t.name_data.Keys);
            Assert.Equal(new[] { "A:1", ":2" }, Row.InitOrder);
            Assert.Equal(path, t.路径);
            var table = new RowTable();
            table.读取(path, false);
            Assert.Null(table.getD4Name("absent"));
            Assert.Equal(1, table.getD4Name("A")!.v);

            // Two rows with the same name make the load fail; the later one does not replace the
            // earlier.
            File.WriteAllText(path, "{\"data\":{\"1\":{\"name\":\"A\"},\"2\":{\"name\":\"A\"}}}");
            Assert.Throws<ArgumentException>(() => new RowTable().读取(path, false));
        }
        finally { File.Delete(path); }
        // The file has been deleted by now, so this covers a missing path, which throws.
        Assert.ThrowsAny<Exception>(() => new RowTable().读取(path, false));
    }

    [Fact]
    public void A_keyed_table_manager_loads_in_its_start_hook()
    {
        Assert.Equal("剑", SkillTable.G().getD4Key("k")!.name);
        Assert.Null(SkillTable.G().getD4Key("x"));
        Assert.Single(SkillTable.G().getDic());
    }
}
