/// <summary>
/// Checks where SysFun sends printed objects, how it maps table paths to resource names, how it
/// dumps fields and how it picks a device id. A print goes to an installed callback if there is
/// one, and otherwise to DebugLog, with an optional copy in UnPrint.txt. The callback, the KV
/// flags, the working directory and the console are process-wide, so the class joins the World
/// collection, whose tests do not run in parallel with one another. xUnit builds a new instance for
/// each test, so the fields and Dispose surround every test.
/// </summary>
[Collection("World")]
public class LogTests : IDisposable
{
    readonly TempDeployment _env = new TempDeployment();
    /// <summary>
    /// Read when the instance is built, before a test body can move the working directory.
    /// </summary>
    readonly string _cwd = Directory.GetCurrentDirectory();

    public void Dispose()
    {
        SysFun.SetPrintCB(null);
        KV.GI().bIsClient = false;
        KV.GI().isSaveUnPrintTXT = false;
        // Must come before the temp folder is deleted, because a test may have made it the working
        // directory and Windows refuses to delete a directory in use.
        Directory.SetCurrentDirectory(_cwd);
        _env.Dispose();
    }

    [Fact]
    public void Outside_the_client_printed_objects_are_appended_to_the_log_file()
    {
        // UnPrint.txt is opened relative to the working directory, so this keeps it inside the
        // temp folder.
        Directory.SetCurrentDirectory(_env.Dir);
        KV.GI().isSaveUnPrintTXT = true;
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            SysFun.Print("a");
            SysFun.Print(null);
        }
        finally { Console.SetOut(quiet); }
        // Each print appends its text and a line feed. The null print adds an empty line, which
        // gives the second line feed.
        Assert.Equal("a\n\n", File.ReadAllText(Path.Combine(_env.Dir, "UnPrint.txt")));
    }

    [Fact]
    public void An_installed_callback_takes_every_printed_object_alone()
    {
        Directory.SetCurrentDirectory(_env.Dir);
        KV.GI().bIsClient = true;
        KV.GI().isSaveUnPrintTXT = true;
        var got = new List<object?>();
        SysFun.SetPrintCB(got.Add);
        // DebugLog is shared by the whole process, so a unique text makes sure that a match could
        // only come from this print.
        var marker = "only-for-the-callback-" + Guid.NewGuid().ToString("N");
        SysFun.Print(marker);
        Assert.Equal(new object[] { marker }, got);
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text == marker);
        Assert.False(File.Exists(Path.Combine(_env.Dir, "UnPrint.txt")));
        // Once the callback is removed the same flags lead the print to DebugLog. The console is
        // switched off just for that call.
        SysFun.SetPrintCB(null);
        DebugLog.ConsoleEnabled = false;
        try { SysFun.Print("to the log"); }
        finally { DebugLog.ConsoleEnabled = true; }
        Assert.Contains(DebugLog.Recent(), e => e.Text == "to the log");
    }

    [Fact]
    public void Outside_the_client_prints_go_through_the_log_door_which_alone_writes_the_console()
    {
        KV.GI().bIsClient = false;
        var seen = new List<DebugLog.Entry>();
        // Entries may arrive from other threads, so both the add and the later enumeration take
        // the same lock.
        Action<DebugLog.Entry> sink = e => { lock (seen) seen.Add(e); };
        var console = new StringWriter();
        var (quiet, wasOn) = (Console.Out, DebugLog.ConsoleEnabled);
        DebugLog.AddSink(sink);
        Console.SetOut(console);
        try
        {
            DebugLog.ConsoleEnabled = false;
            SysFun.Print("door-a", null, ConsoleColor.Yellow);
            Quorvale.G_Fun.Print4Color("door-b", ConsoleColor.Red);
            // Both prints have already been made by now. The console stays empty while the sink
            // still receives them, as the checks at the end show.
            Assert.DoesNotContain("door-", console.ToString());
            DebugLog.ConsoleEnabled = true;
            SysFun.Print("door-c", null, ConsoleColor.Yellow);
        }
        finally
        {
            Console.SetOut(quiet);
            DebugLog.ConsoleEnabled = wasOn;
            DebugLog.RemoveSink(sink);
        }
        // Other tests may log meanwhile; only this test's lines are counted.
        Assert.Equal(new[] { "door-c" }, console.ToString().Split(Environment.NewLine).Where(l => l.Contains("door-")));
        lock (seen)
        {
            // The first entry is matched by its colour, the second by its level: a red Print4Color
            // still logs as Info.
            Assert.Contains(seen, e => e.Text == "door-a" && e.Color == ConsoleColor.Yellow);
            Assert.Contains(seen, e => e.Text == "door-b" && e.Level == LogLevel.Info);
        }
    }

    /// <summary>
    /// A bare file name gets the folder 1 in front, while a path with a folder keeps its own. A
    /// doubled .json ending is removed completely.
    /// </summary>
    [Theory]
    [InlineData("a.json", "1/a")]
    [InlineData("sub/c.json.json", "sub/c")]
    public void Table_paths_map_to_resource_names(string path, string expected)
    {
        Assert.Equal(expected, SysFun.ResourceName(path));
    }

    [Fact]
    public void Streaming_assets_paths_lose_their_prefix_and_resources_are_read_from_text_assets()
    {
        Assert.Equal("General/b", SysFun.ResourceName(AppPaths.StreamingAssets + "/General/b.json"));
        Directory.CreateDirectory(Path.Combine(AppPaths.TextAssets, "General"));
        // The file is written under TextAssets but asked for by its StreamingAssets path, so it
        // can be found only through the mapped name General/b.
        File.WriteAllText(Path.Combine(AppPaths.TextAssets, "General", "b.json"), "{\"data\":{}}");
        Assert.Equal("{\"data\":{}}", SysFun.readFile(AppPaths.StreamingAssets + "/General/b.json"));
        var got = new List<object?>();
        SysFun.SetPrintCB(got.Add);
        Assert.Null(SysFun.readFile("General/none.json"));
        // A missing resource returns null and prints the mapped name, without the ending, which
        // the callback catches here.
        Assert.Equal(new object[] { "General/none" }, got);
        Assert.Null(SysFun.readFile4G(Path.Combine(_env.Dir, "missing.txt")));
    }

    /// <summary>
    /// The private field is the only one that starts with a non-default value, so its presence in a
    /// dump shows that private fields are included.
    /// </summary>
    class Plain { public int a; public string? s; public List<int>? l; private bool hidden = true; public bool Hidden => hidden; }

    [Fact]
    public void A_field_dump_lists_only_non_default_fields()
    {
        var dic = new Dictionary<object, object>();
        Assert.Equal("hidden True", SysFun.PrintObjFields(new Plain(), false, dic));
        // Each list element is followed by a space, which is why two spaces stand before the next
        // separator. A null dictionary is accepted, and dic still holds only the entry from the
        // first dump.
        var text = SysFun.PrintObjFields(new Plain { a = 2, s = "x", l = new List<int> { 1, 2 } }, false, null);
        Assert.Equal("a 2 | s x | l 1 2  | hidden True", text);
        Assert.Equal(new[] { "hidden" }, dic.Keys);
    }

    [Fact]
    public void The_device_id_falls_back_to_the_platform_id()
    {
        // The id is static, so it is put back in the finally for the tests that follow.
        var saved = SysFun.M_DeviceUID;
        try
        {
            SysFun.M_DeviceUID = "";
            Assert.Equal(DeviceId.Value, SysFun.getDeviceUID());
            SysFun.M_DeviceUID = "user-7";
            Assert.Equal("user-7", SysFun.getDeviceUID());
        }
        finally { SysFun.M_DeviceUID = saved; }
        Assert.False(SysFun.isHost());
    }
}
