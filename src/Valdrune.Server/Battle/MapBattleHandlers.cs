using Newtonsoft.Json.Linq;
using Quorvale;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>
/// A map battle (650): the account's character against the person of the action it was started from (a creature
/// of the pet table, or a person, at the character's cultivation) with the
/// action's companions beside that person and its helpers beside the character, computed and
/// stored by the server; the reply carries the record and the action to settle it with. The save does not change;
/// a fight its window offers is kept with its outcome, which the row that follows it is settled by (654).
/// </summary>
public sealed class MapBattleHandler : AccountHandler<WS_FreeFB_StartBattleC>
{
    public const string NoBattleTips = "没有这场战斗。";
    public const string OpponentName = "对手";
    const string ChapterTable = "/100/config_character_action_100_{0}.json";

    public override WS_Enum Message => WS_Enum.WS_FreeFB_StartBattle;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_StartBattleC c)
    {
        var (reply, keep) = await DaySteps.ReadAsync<(string, Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>?)>(request, account, save =>
        {
            // an unreadable save has no character to fight with
            if (save?.m_oPlayer == null) return (Refused(PracticeBattleHandler.NoCharacterTips, c.to_id), null);
            var node = Node(c.p_id, c.f_id);
            if (node == null) return (Refused(NoBattleTips, c.to_id), null);
            LifeTables.EnsureLoaded();
            // linked first, as every installed save is: unlinked, the character is a bare 100-health person
            var me = State.StateTips.Fighter(save);
            var name = string.IsNullOrEmpty(node.name) ? OpponentName : node.name;
            var xw = save.ck_sd?.m_oPlayer?.getDicNum("修为") ?? 0;
            var foe = ChongWuG.GI().getD4Name(name) != null
                ? Vosk.Calculate.getBRD_ByPData(ChongWuG.GI().getRandD(name, xw), true, false)
                : Person(name, xw);
            // the row's companions fight beside its person, and its helpers beside the character
            var foes = new List<Vosk.BattleRoleData> { foe };
            foreach (var n in node.roleNames ?? new List<string>()) foes.Add(Named(foe, n));
            var side = new List<Vosk.BattleRoleData> { me };
            foreach (var n in node.joinNames ?? new List<string>()) side.Add(Named(me, n));
            var seed = ServerBattles.NewSeed();
            var rec = ServerBattles.Compute(side, foes, MB_RecTypeE.Default, seed, ServerBattles.NewName());
            var written = BattleRecordStore.Written.Of(rec, seed);
            // a fight the window's row offers is kept with its outcome: the row that follows it is asked against it
            var offered = Dialogue.DialogueTables.Reached(c.f_id, c.to_id)?.battleEndTo is { Count: > 0 };
            var won = rec.isLeftWin;
            Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction> rows = (conn, tx) =>
            {
                BattleRecordStore.Add(conn, tx, written);
                if (offered) MapFightStore.Record(conn, tx, account.Id, c.to_id!, won, name);
            };
            return (ZoneRequest.Write(new WS_FreeFB_StartBattleRC { isSuc = true, recData = SysFun.getObToJosn(rec, Newtonsoft.Json.Formatting.None), to_id = c.to_id }), rows);
        });
        // the record and the outcome are stored off the worker, with the writes of other steps, before the reply goes out
        if (keep != null) await StoreWrites.RunAsync(request.Context.Database, keep);
        return reply;
    }

    /// <summary>
    /// A dialogue's person: the person table gives these persons no numbers of their own, so the person stands at
    /// the character's own cultivation with the drawn challengers' aptitude, an even bout that grows with the character.
    /// </summary>
    static Vosk.BattleRoleData Person(string name, double xw)
    {
        var pd = Duel.DuelSteps.PersonPD(new Duel.ChallengePerson { name = name, xw = Math.Max(Duel.DuelSteps.MinXw, xw), male = true });
        return Vosk.Calculate.getBRD_ByPData(pd, true, false);
    }

    static Vosk.BattleRoleData Named(Vosk.BattleRoleData like, string name)
    {
        var d = like.clone();
        d.SetName(name);
        return d;
    }

    /// <summary>A refusal that still names the action, so the client can go back to its map.</summary>
    static string Refused(string tips, string? toId) =>
        ZoneRequest.Write(new WS_FreeFB_StartBattleRC { isSuc = false, tips = tips, to_id = toId });

    /// <summary>
    /// The action row in the part's table, then in the part's dungeon template as the client composes it (a generated
    /// map's persons live there), then in the general one; a part that is not a number names no table.
    /// </summary>
    static Vosk.MC_ActionOne_D? Node(string? part, string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var p))
        {
            if (TableIO.Load<MC_Action_D>(string.Format(CultureInfo.InvariantCulture, ChapterTable, p), true).data?.TryGetValue(id, out var own) == true)
                return own;
            if (FB_ActionZH.G().GetGenD(false, p, null)?.mca_d?.data?.TryGetValue(id, out var composed) == true) return composed;
        }
        return TableIO.Load<MC_Action_D>(ManageCharacterAction.GeneralFile, true).data?.GetValueOrDefault(id);
    }
}

/// <summary>
/// The defenders of a city (501, and 504 for a siege): the garrison the stored save gives the world map's city at
/// the cell; nothing is stored.
/// </summary>
public abstract class DefendersHandler : AccountHandler<JObject>
{
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, JObject body)
    {
        if (body == null || body["pos"] is not JValue) return Task.FromResult<string?>(Replies.Failed(MapBattleHandler.NoBattleTips));
        var pos = (string?)body["pos"];
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var city = Cities.ServerCities.At(CityRules.LoadTable(), pos);
            if (city == null) return DayStepResult.Refused(Cities.ServerCities.NoCityTips);
            return DayStepResult.Read(new WS_FreeGetB_GetDefendRC { def = CityRules.Defenders(online, city) });
        });
    }
}

public sealed class CityDefendersHandler : DefendersHandler
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetB_GetDefend;
}

public sealed class SiegeDefendersHandler : DefendersHandler
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetB_WeiGongGetDef;
}
