/*
 * Builds many of the game's windows in one headless world and checks that each sprite name they
 * ask for maps to a picture kind of its own. The first test opens the windows, collects the names
 * from the whole scene, adds names that only appear while playing, and then asks UIArt.KindOf
 * about each one. ArtKind.Neutral is the fallback kind, so a name that lands there fails the test.
 * The second test pins the two password eye names to their exact kinds.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>
/// The windows, tables and managers are reached through static singletons, so the shared xUnit
/// collection keeps these tests from running in parallel with others in it.
/// </summary>
[Collection("World")]
public class SpriteArtTests
{
    /// <summary>Every sprite name in the scene, inactive templates included.</summary>
    static IEnumerable<string> SpriteNames() =>
        SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(g => g.GetComponentsInChildren<UISprite>(true))
            .Select(s => s.spriteName)
            .Where(n => !string.IsNullOrEmpty(n));

    [Fact]
    public void Every_sprite_name_the_shipped_windows_ask_for_has_a_generated_picture()
    {
        using var w = GameWorld.WithScreen();
        w.Ui.ShowConfirmWin("确定吗？", null, null, "确定", "取消");
        var d = new Quorvale.CharacterOne_D { name = "对话", explain = "正文" };
        d.AddMCA(new List<MC_ActionTextD> { new("前往", "t", null, -1, -1, -1, -1, -1, false) }, (_, _) => { });
        w.Dialogs.ShowCharacterWin(d, null);
        var sel = new Vosk.SimpleSelWinD { title = "选服" };
        sel.sel_listD.Add(new List<string> { "1号服务器" });
        sel.list_go.Add(new object());
        Vosk.SimpleSelWin.Show(sel);
        LoginUI.BuildTemplate().transform.SetParent(w.RootGo.transform);
        WaitingMa.BuildTemplate().transform.SetParent(w.RootGo.transform);
        TitleCenterL.Build(w.RootGo, "Title", UiStyle.FontTitle, UiStyle.TitleColor, 2);
        var buffs = GIC.G<PD_Buff>();
        if (buffs.getDic() == null) buffs.Init();
        var tf = SelTianFu.Build();
        tf.SetOffer(buffs.getDic().Keys.Take(5).ToList());
        tf.m_oFlushSP.gameObject.SetActive(true);
        SetPointMenu.Build().Init(new WS_CK_GetPointRC { point = 3, now_dic = new Dictionary<string, int> { ["悟性"] = 1 } });
        StartMenu.Build();
        StartMenu.GI().FlushSound();
        Vosk.UIManage.ShowCenterTextAnyLayer("飘字");
        w.Ui.ShowCenterText("飘字");
        UiGallery.Build();
        w.Step(2);

        // Collected only after the two steps above, so names set during the windows' first frames
        // are included.
        var names = SpriteNames().ToHashSet();
        // Names set while the windows run: the password eye, and portraits from the portrait table in their age forms.
        names.Add(UiKit.SpriteNameFor("睁眼", UiStyle.Jade));
        names.Add(UiKit.SpriteNameFor("闭眼", UiStyle.InkSoft));
        // The leading slash is trimmed because Path.Combine drops the assets folder when its
        // second part is rooted.
        var table = TableIO.Parse<TouXiangD.TouXiangDD>(File.ReadAllText(Path.Combine(AppPaths.StreamingAssets, TouXiangD.File.TrimStart('/'))), TouXiangD.File);
        foreach (var tx in table.data.Values.SelectMany(r => r.list_tx_n))
        {
            names.Add(tx);
            // Ages 10 and 30 each ask for a form of the portrait name, and both results must be
            // drawable.
            names.Add(TouXiangD.GI().getPD_TX4Age(tx, 10, 0));
            names.Add(TouXiangD.GI().getPD_TX4Age(tx, 30, 0));
        }

        // Enough windows were built for the check to mean something.
        foreach (var expected in new[] { "遮罩", "弹窗底", "输入框", "登录背景", "等待圈", "win_frame" })
            Assert.Contains(names, n => n.StartsWith(expected, StringComparison.Ordinal));
        // Sorted ordinally so a failure lists the unknown names in a stable order.
        var unknown = names.Where(n => UIArt.KindOf(n) == ArtKind.Neutral).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, "drawn as a neutral frame only: " + string.Join(", ", unknown));
        Assert.All(table.data.Values.SelectMany(r => r.list_tx_n), tx => Assert.Equal(ArtKind.Portrait, UIArt.KindOf(tx)));
    }

    [Fact]
    public void The_password_eye_shows_open_or_shut_as_the_password_shows_or_hides()
    {
        // Uses the same name and colour pairs as the scan above, so both tests speak of identical
        // sprite names.
        Assert.Equal(ArtKind.EyeOpenButton, UIArt.KindOf(UiKit.SpriteNameFor("睁眼", UiStyle.Jade)));
        Assert.Equal(ArtKind.EyeShutButton, UIArt.KindOf(UiKit.SpriteNameFor("闭眼", UiStyle.InkSoft)));
    }
}
