#nullable enable
using System.Text.RegularExpressions;

namespace Valdrune.Game.Tests.Layers;

/// <summary>
/// A reply reaches the main thread in one place: the transport (the reply path and the runners) and the core's
/// main-thread queue. Anywhere else a hand-written hop to the main thread is a second reply path. The check reads
/// the game's sources (comments left out) for calls of the main-thread queues; the files listed below hop by hand
/// today and are to move onto the reply path, each with the number of hops it makes.
/// </summary>
public class MainThreadHopTests
{
    /// <summary>Folders whose code may queue work on the main thread.</summary>
    static readonly string[] AllowedFolders = { "GameLogic/net/transport/", "GameLogic/core/" };

    /// <summary>Files outside those folders that still hop by hand, by file name (folders move), with their hop count.</summary>
    static readonly Dictionary<string, int> StillToMove = new()
    {
        ["ActionBtnClick.Vosk.cs"] = 1, ["BagL_Click.Actions.cs"] = 1, ["BattleRoleV.cs"] = 7,
        ["BottomMenu.Menu.cs"] = 1, ["CK_WS_Ma.Battle.cs"] = 2, ["CK_WS_Ma.cs"] = 1, ["ChannelBridge.cs"] = 2,
        ["CharacterManage.Vosk.cs"] = 1, ["EditGameList.cs"] = 9, ["EditGameStart.cs"] = 7,
        ["ExploreManage.Commands.cs"] = 1, ["FB_Ma.cs"] = 1, ["FS_Ma.DaTi.cs"] = 1, ["FS_Ma.cs"] = 1,
        ["G_Report.cs"] = 3, ["GiftMa.cs"] = 1, ["HuoDong.Lottery.cs"] = 1, ["KuangMa.cs"] = 1,
        ["LQ_QiangHuaMa.cs"] = 1, ["LiLianMa.cs"] = 3, ["LianDanUI.cs"] = 1, ["LianJinUI.cs"] = 1, ["LianQiUI.cs"] = 2,
        ["LoginUserPwd.cs"] = 2, ["MB_RecString.cs"] = 1, ["MWS_Battle.cs"] = 2, ["ManageSave.Vosk.cs"] = 2,
        ["ManageWS.BattleRec.cs"] = 1, ["ManageWS.Pushes.cs"] = 1, ["ManageWS.World.cs"] = 3,
        ["ManageWS4Normal.Pushes.cs"] = 1, ["ManageWS4Normal.cs"] = 1, ["ManagerBattle.cs"] = 1, ["NPCButton.cs"] = 1,
        ["PlayerControl.cs"] = 1, ["SettingMa.cs"] = 1, ["StartMenu.cs"] = 3, ["StateMenuManage.Actions.cs"] = 1,
        ["UIManage.Vosk.cs"] = 1, ["WS_Event.cs"] = 3, ["WS_FB.cs"] = 2, ["WuGongOneClick.cs"] = 1, ["排行榜.cs"] = 2,
    };

    static readonly Regex Hop = new(@"\bQueueOnMainThread\s*\(", RegexOptions.Compiled);
    static readonly Regex LineComment = new(@"//.*", RegexOptions.Compiled);

    static string GameSources() => Path.Combine(ReachCheck.Root(), "src", "Valdrune.Game");

    /// <summary>Hops by file name, for every file outside the allowed folders that makes one (path of the first kept for the message).</summary>
    internal static Dictionary<string, (int Count, string Path)> HopsOutsideAllowed(string root)
    {
        var found = new Dictionary<string, (int Count, string Path)>();
        foreach (var path in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            if (AllowedFolders.Any(f => rel.StartsWith(f, StringComparison.Ordinal))) continue;
            var n = Hop.Matches(LineComment.Replace(File.ReadAllText(path), "")).Count;
            if (n == 0) continue;
            var name = Path.GetFileName(path);
            found[name] = found.TryGetValue(name, out var had) ? (had.Count + n, had.Path) : (n, rel);
        }
        return found;
    }

    [Fact]
    public void Hops_to_the_main_thread_stay_in_the_transport_and_core_or_in_the_files_still_to_move()
    {
        var found = HopsOutsideAllowed(GameSources());
        var extra = found.Where(f => f.Value.Count > StillToMove.GetValueOrDefault(f.Key))
            .Select(f => $"  {f.Value.Path}: {f.Value.Count} hop(s), {StillToMove.GetValueOrDefault(f.Key)} listed")
            .OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(extra.Count == 0,
            "A hop to the main thread outside the transport and core (send through the reply path, which hops once):\n" + string.Join("\n", extra));
    }

    [Fact]
    public void Every_file_still_to_move_still_makes_its_listed_hops()
    {
        var found = HopsOutsideAllowed(GameSources());
        var stale = StillToMove.Where(s => (found.TryGetValue(s.Key, out var f) ? f.Count : 0) < s.Value)
            .Select(s => $"  {s.Key}: listed {s.Value}, found {(found.TryGetValue(s.Key, out var f) ? f.Count : 0)}")
            .ToList();
        Assert.True(stale.Count == 0, "Hops moved onto the reply path; lower or remove their entries:\n" + string.Join("\n", stale));
    }
}
