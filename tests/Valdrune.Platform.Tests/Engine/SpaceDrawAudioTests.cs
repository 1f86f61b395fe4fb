/*
 * Covers three areas of the engine: transforms, drawing and audio. The transform tests convert
 * positions between world and local space through offset, scaled, mirrored and turned parents. The
 * drawing tests check which visuals reach the draw list, in what order and with what values, and
 * how hex colours parse. The audio tests write small files under Dir and follow playback by
 * advancing the host's clock.
 */
namespace Valdrune.Platform.Tests.Engine;

[Collection("World")]
public class SpaceDrawAudioTests : WorldTest
{
    /// <summary>
    /// Compares by distance with a small tolerance, since turning and scaling in floating point
    /// seldom gives exact results.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_positions_follow_the_parents_offset_scale_and_rotation_both_ways()
    {
        var root = new GameObject("root");
        root.transform.localPosition = new Vector3(100, 50);
        root.transform.localScale = new Vector3(2, 2, 1);
        root.transform.localRotationZ = 90;
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(10, 0);

        Near(new Vector3(100, 70), child.transform.position);   // (10,0) scaled to (20,0), turned to (0,20)
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);
        Assert.Equal(90, child.transform.rotationZ);

        // The setter works backwards through the parent: (80,50) less (100,50) is (-20,0), turned
        // back by 90 degrees is (0,20), and divided by the scale of 2 is (0,10).
        child.transform.position = new Vector3(80, 50);
        Near(new Vector3(0, 10), child.transform.localPosition);
        Near(new Vector3(80, 50), child.transform.position);

        var other = new GameObject("other");
        other.transform.localPosition = new Vector3(5, 5);
        // The world position is kept, so the local one becomes (80,50) less (5,5). The turn of 90
        // came from the old parent and must now be held by the child itself.
        child.transform.SetParent(other.transform, worldPositionStays: true);
        Near(new Vector3(80, 50), child.transform.position);
        Near(new Vector3(75, 45), child.transform.localPosition);
        Assert.Equal(90, child.transform.rotationZ, 3);
    }

    // grandparent turn, parent turn, parent scale x, y
    [Theory]
    [InlineData(0f, 0f, 2f, 3f)]
    [InlineData(-0f, 0f, -1f, 1f)]        // mirrored, negative zero turn
    [InlineData(0f, 1e-6f, 1f, -2f)]      // a turn too small to see, flipped upside down
    [InlineData(30f, 0f, -1.5f, 0.5f)]    // only the grandparent turned
    [InlineData(0f, -90f, 4f, 4f)]
    [InlineData(45f, 180f, -2f, -2f)]
    public void A_world_position_set_on_a_child_reads_back_through_scaled_mirrored_and_turned_parents(
        float grandTurn, float parentTurn, float sx, float sy)
    {
        // The grandparent is offset and scaled in all cases, so each position passes through two
        // levels even when neither is turned.
        var grand = new GameObject("g").transform;
        grand.localPosition = new Vector3(-40, 25);
        grand.localScale = new Vector3(1.5f, 1.5f, 1);
        grand.localRotationZ = grandTurn;
        var parent = new GameObject("p").transform;
        parent.SetParent(grand);
        parent.localPosition = new Vector3(7, -3);
        parent.localScale = new Vector3(sx, sy, 1);
        parent.localRotationZ = parentTurn;
        var child = new GameObject("c").transform;
        child.SetParent(parent);

        foreach (var w in new[] { new Vector3(0, 0), new Vector3(123, -45), new Vector3(-7.5f, 300) })
        {
            child.position = w;
            Near(w, child.position);
            // The position setter and InverseTransformPoint must agree on the local point, not
            // merely undo their own forward conversion.
            Near(child.localPosition, parent.InverseTransformPoint(w));
        }
        var local = new Vector3(3, -8);
        Near(local, parent.InverseTransformPoint(parent.TransformPoint(local)));
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_child()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // Allowing this would close the parent chain into a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void The_draw_list_walks_active_visuals_in_tree_order_with_persistent_objects_on_top()
    {
        // Made first, yet expected last in the list: persistent objects are drawn over the scene
        // whatever their age.
        var keep = new GameObject("overlay");
        keep.AddComponent<TextVisual>().text = "loading";
        EngineObject.DontDestroyOnLoad(keep);

        var panel = new GameObject("panel");
        panel.transform.localPosition = new Vector3(360, 640);
        var bg = panel.AddComponent<RectVisual>();
        bg.size = new Vector2(200, 100);
        bg.color = Color.ParseHex("#336699");
        var label = new GameObject("label");
        label.transform.SetParent(panel.transform);
        var text = label.AddComponent<TextVisual>();
        text.text = "OK";
        text.fontSize = 30;
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(panel.transform);
        hidden.AddComponent<RectVisual>();
        hidden.SetActive(false);
        // Left out because the visual itself is disabled, whereas hidden above is left out because
        // its object is inactive.
        var off = new GameObject("off").AddComponent<RectVisual>();
        off.enabled = false;

        Host.Step();
        var list = Host.CollectDrawList();
        // Five visuals exist, and only the background, the label and the overlay are drawn.
        Assert.Equal(3, list.Count);
        Assert.Equal(DrawKind.Rect, list[0].Kind);
        // A rectangle is listed by its corner, not its centre: 360 - 200 / 2 = 260 and 640 - 100 /
        // 2 = 590. The text below keeps its centre point and carries an anchor instead.
        Assert.Equal((260f, 590f, 200f, 100f), (list[0].X, list[0].Y, list[0].Width, list[0].Height));
        Assert.Equal("336699FF", list[0].Color.ToHex());
        Assert.Equal(("OK", 360f, 640f, 30f, TextAnchor.MiddleCenter), (list[1].Text, list[1].X, list[1].Y, list[1].FontSize, list[1].Anchor));
        Assert.Equal("loading", list[2].Text);
        Assert.Same(list, Host.LastDrawList);
    }

    /// <summary>
    /// The leading # is optional, letter case and outer spaces do not matter, and six digits mean
    /// full alpha. 80 in hex is 128.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData(" 00000000 ", 0, 0, 0, 0)]
    public void Colours_parse_from_hex(string hex, int r, int g, int b, int a)
    {
        var c = Color.ParseHex(hex);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    /// <summary>
    /// In turn: too few digits, letters that are not hex, seven digits, and no text. The Try form
    /// returns false where ParseHex throws.
    /// </summary>
    [Theory]
    [InlineData("FF80")]
    [InlineData("GG8000")]
    [InlineData("#FF80001")]
    [InlineData("")]
    public void Bad_colour_texts_are_refused(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.ParseHex(hex));
    }

    [Fact]
    public void A_silent_source_plays_for_the_clip_length_and_loops_until_stopped()
    {
        var audioDir = Path.Combine(Dir, "audio");
        Directory.CreateDirectory(audioDir);
        // A clip is given either as an object with a file and a length or as a bare file name. The
        // third path climbs out of the audio folder and is not taken in, so the count is 2. Only
        // the map is written, not the sound files.
        File.WriteAllText(Path.Combine(audioDir, AudioClipRegistry.MapFileName),
            """{ "click": { "file": "click.ogg", "length": 0.5 }, "bgm": "bgm.ogg", "evil": "../../etc/passwd" }""");
        Audio.Clips = new AudioClipRegistry(audioDir);
        Assert.Equal(2, Audio.Clips.Count);

        var go = new GameObject("snd");
        var click = go.AddComponent<AudioSource>();
        click.clip = "click";
        click.Play();
        Assert.True(click.isPlaying);
        Host.Advance(0.25);
        Assert.True(click.isPlaying);
        // 0.75 seconds have now passed, beyond the clip's length of 0.5.
        Host.Advance(0.5);
        Assert.False(click.isPlaying);

        var bgm = go.AddComponent<AudioSource>();
        bgm.clip = "bgm";
        bgm.loop = true;
        bgm.Play();
        Host.Advance(10);
        Assert.True(bgm.isPlaying);
        bgm.Pause();
        Assert.False(bgm.isPlaying);
        bgm.UnPause();
        Assert.True(bgm.isPlaying);
        // Deactivating the object silences its sources without a call to Stop.
        go.SetActive(false);
        Assert.False(bgm.isPlaying);
        // One entry for each Play; neither looping nor UnPause adds another.
        Assert.Equal(["click", "bgm"], Host.Audio.Started);
    }

    [Fact]
    public void A_wav_file_reports_its_length()
    {
        var path = Path.Combine(Dir, "tone.wav");
        // The block closes the file before WavLength opens it.
        using (var w = new BinaryWriter(File.Create(path)))
        {
            // One byte for each sample makes 8000 bytes a second, so 4000 bytes last 0.5 seconds.
            const int rate = 8000, bytes = 4000;   // 8 kHz mono 8-bit: half a second
            // The u8 literals write the bare four bytes, while a string would get a length prefix.
            // 36 counts the header bytes that follow this size field.
            w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
            // A 16-byte format block: PCM, one channel, sample rate, bytes per second (equal to
            // the rate here), one byte per frame and 8 bits per sample.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate); w.Write((short)1); w.Write((short)8);
            w.Write("data"u8); w.Write(bytes); w.Write(new byte[bytes]);
        }
        Assert.Equal(0.5, AudioClipRegistry.WavLength(path));
    }
}
