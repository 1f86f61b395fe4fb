/// <summary>
/// Checks how TableIO reads a table by relative path and by full path, and that 读取类 fails the same
/// way on a missing file. Each test writes its files into a TableScope's temp folder, which also
/// stands in for the shipped assets until the scope is disposed.
/// </summary>
[Collection("World")]
public class TableReadTests
{
    public class RowsD
    {
        public Dictionary<string, Row> data = new();
    }

    public class Row
    {
        public string? name;
        /// <summary>
        /// Starts at 3 so that the 0 in the test file can be told from a value left alone: the
        /// expected row is 甲:3.
        /// </summary>
        public int lv = 3;
    }

    // (what the file holds: null for no file, then how it is read) → rows read, or the start of the error.
    [Theory]
    [InlineData("{\"data\":{\"a\":{\"name\":\"甲\",\"lv\":0}}}", false, "甲:3", null)]
    [InlineData(null, true, "", null)]
    [InlineData(null, false, null, "table file missing or unreadable")]
    [InlineData("", true, null, "table file is empty")]
    [InlineData("{\"data\":", true, null, "table file is not valid JSON")]
    public void Shipped_and_full_path_tables_are_read_by_the_same_rules(string? content, bool optional, string? rows, string? error)
    {
        using var scope = new TableScope(temp: true);
        const string relative = "/General/rows.json";
        var full = Path.Combine(scope.Dir, "General", "rows.json");
        if (content != null) scope.Write(relative, content);
        // Both loaders are kept as delegates so that a failure happens inside Assert.Throws. They
        // reach the same file, since the scope points the assets folder at its own.
        foreach (var load in new Func<RowsD>[] { () => TableIO.Load<RowsD>(relative, optional), () => TableIO.LoadFile<RowsD>(full, optional) })
        {
            if (error != null)
            {
                var e = Assert.Throws<TableLoadException>(load);
                Assert.StartsWith(error, e.Message);
                continue;
            }
            // A default value in the file leaves the record's own value, as every table of the game does.
            Assert.Equal(rows, string.Join(",", load().data.Values.Select(r => r.name + ":" + r.lv)));
        }
    }

    [Fact]
    public void The_clicker_tables_reader_goes_the_table_way_and_remembers_its_path()
    {
        using var scope = new TableScope(temp: true);
        scope.Write("/dj.json", "{\"data\":{\"1\":{\"name\":\"乙\"}}}");
        var path = Path.Combine(scope.Dir, "dj.json");
        var t = 读取类.读取文件<游戏数据读取Dic<游戏数据读取One>>(path, false);
        Assert.Equal(path, t.路径);
        Assert.Equal("乙", t.data["1"].name);
        // With optional false, a missing file throws instead of giving an empty table.
        Assert.Throws<TableLoadException>(() => 读取类.读取文件<游戏数据读取Dic<游戏数据读取One>>(path + ".none", false));
    }
}
