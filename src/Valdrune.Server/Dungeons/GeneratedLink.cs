using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// A dialogue's door inside a generated dungeon (853): the link of the map the player stands on, by the node that
/// leads away, moves the player to the target person's cell on the dungeon's other stored map.
/// </summary>
public static class GeneratedLink
{
    public const string NoLink = "此处没有通往别处的路。";
    public const string NoCell = "此处无路可走。";

    /// <summary>
    /// A step (113) inside a generated dungeon: onto a cell of one of its stored maps; null when the account is in
    /// none (the other maps answer then).
    /// </summary>
    public static string? Step(ZoneRequest request)
    {
        var maps = Current(request);
        if (maps == null) return null;
        var c = request.Read<WS_CK_FB_MoveToC>() ?? new WS_CK_FB_MoveToC();
        var row = c.y.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var col = c.x.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var m in maps.Values)
            if (m.place_d?.data != null && m.place_d.data.TryGetValue(row, out var r) && r.m_oDicX.ContainsKey(col))
                return ZoneRequest.Write(new WS_CK_FB_MoveToRC { isSuc = true });
        return Replies.Failed(NoCell);
    }

    /// <summary>The stored maps of the generated dungeon the account is in, or null.</summary>
    static Dictionary<string, GenMapSaveGo>? Current(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return null;
        var db = request.Context.Database;
        var inFb = new FreeDungeonStore(db).Read(account.Id).in_fb;
        if (FreeDungeonSteps.GeneratedId(inFb) == null) return null;
        return new GeneratedMapStore(db).Read(account.Id, inFb!) ?? new Dictionary<string, GenMapSaveGo>();
    }

    /// <summary>The reply for an account inside a generated dungeon, or null when it is in none (the dungeon doors of the table answer then).</summary>
    public static string? Follow(ZoneRequest request, WS_F_Rand_Enter_LeftC c)
    {
        var maps = Current(request);
        if (maps == null) return null;
        if (c.fb_id == null || c.a_id == null || !maps.TryGetValue(c.fb_id, out var here)
            || here.map_link?.dic_to == null || !here.map_link.dic_to.TryGetValue(c.a_id, out var to) || to.fb_id == null || !maps.ContainsKey(to.fb_id))
            return Replies.Failed(NoLink);
        return ZoneRequest.Write(new WS_F_Rand_Enter_LeftRC
        {
            isSuc = true,
            isEnter = true,
            fb_id = to.fb_id,
            fb_c = new WS_SaveFB_C { nowFB = to.fb_id, x = to.x, y = to.y },
        });
    }
}
