/*
 * Exercises the recorder of dialogue steps, which lives behind one static instance that stays null
 * until Init is called. AddOne appends a step to the current recording and writes the file at
 * once, so a test can read the file straight after it. Reset followed by Init stands for a
 * restart: the instance is dropped and the recordings are read back from disk. Tests use a
 * GameWorld each, and the later ones drive replay, inheriting and the developer list through that
 * same instance.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The dialogue click recorder's file: nothing in play creates it, its round trip, and the step kinds it refuses to read.</summary>
[Collection("World")]
public class DialogueRecorderTests
{
    static string FilePath() => Path.Combine(AppPaths.PersistentData, "save", AP_SaveD.FileName + ".data");

    [Fact]
    public void In_play_nothing_creates_the_recorder_so_a_step_records_nothing_and_writes_no_file()
    {
        // No Init here, so GI() stays null and each static call below has to cope with a missing
        // instance: AddOne does nothing and ShowWin returns null.
        using var w = new GameWorld();
        // whatever the deployment settings say: the recorder has no switch
        DeploymentSettings.Current.Set("dialogue_recorder", "on");
        AP_SaveD.AddOne(new AP_MCA_D { idx = 1 });
        Assert.Null(AP_SaveD.GI());
        Assert.False(AP_SaveD.GetIsRun());
        Assert.Null(AP_Win.ShowWin());
        Assert.False(File.Exists(FilePath()));
    }

    [Fact]
    public void Recorded_steps_of_every_kind_come_back_from_the_file_with_their_kinds_and_fields()
    {
        using var w = new GameWorld();
        AP_SaveD.Init();
        AP_SaveD.AddOne(new AP_MCA_D { idx = 2 });
        AP_SaveD.AddOne(new AP_PosD { x = 3, y = -1 });
        AP_SaveD.AddOne(new AP_ShowCharacterWinD { c_d_name = "守山老人", x = 1, y = 2 });
        AP_SaveD.AddOne(new AP_Battle_D { isLeftWin = true });
        // A recording is stored under its own name, so the name is kept now to look the steps up
        // after the reload, when m_oNowD is a new, empty recording.
        var name = AP_SaveD.GI().m_oNowD.name;
        var text = File.ReadAllText(FilePath());
        Assert.Contains("\"$type\": \"Vosk.AP_MCA_D, " + typeof(AP_Data).Assembly.GetName().Name + "\"", text);
        Assert.Contains(Environment.NewLine + "  ", text);

        AP_SaveD.Reset();
        AP_SaveD.Init();
        var steps = AP_SaveD.GI().getD()[name].list_d;
        Assert.Equal(2, Assert.IsType<AP_MCA_D>(steps[0]).idx);
        var pos = Assert.IsType<AP_PosD>(steps[1]);
        Assert.Equal((3, -1), (pos.x, pos.y));
        var show = Assert.IsType<AP_ShowCharacterWinD>(steps[2]);
        Assert.Equal(("守山老人", 1, 2), (show.c_d_name, show.x, show.y));
        Assert.True(Assert.IsType<AP_Battle_D>(steps[3]).isLeftWin);
        // a fresh current recording starts empty beside the stored one
        Assert.Empty(AP_SaveD.GI().m_oNowD.list_d);
    }

    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("Vosk.M_PData, Valdrune.Game")]
    [InlineData("Vosk.AP_MCA_D, SomeOtherModule")]
    public void A_file_naming_any_other_type_fails_the_load_and_a_new_recorder_starts(string type)
    {
        using var w = new GameWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath())!);
        // The type name in the file decides what would be created, so one unlisted step rejects
        // the whole file. The third case names a real step class under another assembly, which
        // shows that the assembly part counts too.
        File.WriteAllText(FilePath(), "{\"dic_d\":{\"10:00:00\":{\"name\":\"10:00:00\",\"list_d\":[{\"$type\":\"" + type + "\",\"idx\":1}]}},\"isSave\":true}");
        AP_SaveD.Init();
        Assert.Empty(AP_SaveD.GI().getD());
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith("AP_SaveD.Load: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Turning_saving_off_keeps_the_stored_recordings_and_a_replay_clears_its_running_flag()
    {
        using var w = new GameWorld();
        AP_SaveD.Init();
        AP_SaveD.AddOne(new AP_PosD { x = 0, y = 0 });
        var r = AP_SaveD.GI();
        var first = r.m_oNowD.name;
        // OnlySave still writes while saving is off, which is how the false flag itself survives
        // the reload; the step added under "later" is not written, so only the first name comes
        // back.
        r.SetIsSave(false);
        r.OnlySave();
        r.m_oNowD = new AP_SaveOneD { name = "later" };
        AP_SaveD.AddOne(new AP_PosD { x = 1, y = 0 });
        AP_SaveD.Reset();
        AP_SaveD.Init();
        Assert.Equal(new[] { first }, AP_SaveD.GI().getD().Keys);
        Assert.False(AP_SaveD.GI().GetIsSave());
        AP_SaveD.GI().Do(first);
        Assert.False(AP_SaveD.GetIsRun());
        // InheritA brings the stored steps into the current recording, which was empty after Init,
        // hence exactly one step.
        AP_SaveD.GI().InheritA(first);
        Assert.IsType<AP_PosD>(Assert.Single(AP_SaveD.GI().m_oNowD.list_d));
    }

    [Fact]
    public void The_developer_scene_creates_the_recorder_and_its_list_shows_the_recordings_and_their_options()
    {
        using var w = GameWorld.WithScreen();
        AP_SaveD.Init();
        AP_SaveD.AddOne(new AP_PosD { x = 1, y = 2 });
        var name = AP_SaveD.GI().m_oNowD.name;

        var list = AP_Win.ShowWin();
        w.Step(5);
        Assert.Equal(AP_Win.Title, list.m_oWinD.title);
        // The global row comes first, so the recording sits at index 1; its second column reads 1
        // for the one step added.
        Assert.Equal(new[] { AP_Win.Global, name }, list.m_oWinD.sel_listD.Select(r => r[0]));
        Assert.Equal("1", list.m_oWinD.sel_listD[1][1]);

        // a recording's options, its name on the clipboard
        AP_Win.ClickCB(name);
        w.Step(30);
        Assert.Equal(new[] { AP_Win.Del, AP_Win.Replay, AP_Win.ReplayInherit }, CharacterManage.GI().getTopWin().list_b.Select(b => b.getL().text));
        Assert.Equal(name, App.Clipboard.GetText());
    }
}
