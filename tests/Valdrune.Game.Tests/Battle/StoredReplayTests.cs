/*
 * Plays back two stored battle records through the real main scene, one of the current battle
 * version and one of version 6, and checks that only the current one reaches the battle code. The
 * records are seeded during login, so the ids used in the requests come from the store itself.
 * Requests go out through ManageWS, and the outcome is read from three places: records caught by
 * an event subscription, the toast list and the recent debug log. The log is cleared between
 * requests, because it would otherwise still show the first battle.
 */
using Quorvale;
using Valdrune.Game.Tests.Core;
using Valdrune.Server.Battle;
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>Stored replays asked for by id (500) in the real main scene against the local server.</summary>
[Collection("World")]
public class StoredReplayTests : MainSceneTests
{
    readonly List<MB_RecData> _started = new();
    HeadlessHost _host = null!;

    /// <summary>
    /// A string.Format template, so literal braces are doubled and only {0} is filled, with the
    /// account id; a single literal brace would make Format throw.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _host = _world.Host;
    }

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// Builds a small finished fight with one winner on the left and one dead loser. It fills
    /// roles, a cooldown, an action and a team buff so that the later JSON comparison covers nested
    /// data and not just flat fields.
    /// </summary>
    static MB_RecData Record(int version)
    {
        var rec = new MB_RecData { sRecBattleName = "论道_" + version, BattleVersion = version, m_oRecType = MB_RecTypeE.YueZhanPK, is_end = true, isLeftWin = true, L_ID = 77 };
        var a = new BattleRoleData { hp = 90, max_hp = 100, m_bIsLeft = true, m_fSpeed = 0.0125f };
        a.SetName("韩立");
        a.m_dic_ba_cd["烈焰掌"] = 1;
        var b = new BattleRoleData { hp = 0, max_hp = 80, isDead = true };
        b.SetName("墨大夫");
        rec.m_aryRunRoleD.AddRange(new[] { a, b });
        rec.m_aryInitRoleD.Add(a.clone());
        rec.m_arySequenceAction.Add(new BR_BaseAction { m_sName = "普攻", fA_ID = 19901, m_sRoleD_Name = "韩立_l_0", m_aryTargetD_Name = { "墨大夫_r_0" }, m_sProcessType = "a_end" });
        rec.addTeamBuff(MB_RecData.TeamBuffName, true, 30, true);
        return rec;
    }

    [Fact]
    public void A_current_replay_reaches_the_battle_manager_unchanged_and_an_old_one_shows_the_refusal_over_the_main_window()
    {
        var records = new BattleRecordStore(_server.Context.Database);
        long current = 0, old = 0;
        _world.LogIn(new()
        {
            User = "daoyou", Password = "lingshi88", Save = id => string.Format(Save, id),
            Seed = _ =>
            {
                current = records.Add(Record(MB_RecData.NowBattleVersion));
                // Version 6 has to differ from NowBattleVersion for the refusal to occur. The
                // explicit seed is read back below to show that the store keeps it.
                old = records.Add(Record(6), seed: 1234);
            },
            Ready = () => Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.StartOneBattleRec4Save, n => _started.Add((MB_RecData)n.data), this, -1)),
        });
        Assert.Equal((6, 1234L, MB_RecTypeE.YueZhanPK), (records.Get(old)!.BattleVersion, records.Get(old)!.Seed, records.Get(old)!.Type));
        Assert.Equal("韩立", GameWin.m_sGameWin.m_oNameL.text);

        ManageWS.GI().WS_FreeGetBattleRec(current.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _world.StepUntil(() => _started.Count == 1, "the stored replay");
        // Writing the received record out again and comparing it with the stored JSON catches any
        // field lost or altered on the way.
        Assert.Equal(records.Get(current)!.Json, MB_RecString.WriteRecord(_started[0]));
        Assert.True(BattleShown());
        Assert.DoesNotContain(MB_RecString.OldVersionText, Toasts);

        // BattleShown searches the recent log, so the first replay's line must go before its
        // absence can mean anything for the old one.
        DebugLog.ClearRecent();
        ManageWS.GI().WS_FreeGetBattleRec(old.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _world.StepUntil(() => Toasts.Contains(MB_RecString.OldVersionText), "the refusal");
        // Extra frames give a wrongly started battle time to show itself before the checks that
        // nothing started.
        _host.Step(3);
        Assert.Single(_started);
        Assert.False(BattleShown());
        Assert.NotNull(GameWin.m_sGameWin);

        // an id the server does not keep answers with its tips, and nothing is decoded
        ManageWS.GI().WS_FreeGetBattleRec("999999");
        _world.StepUntil(() => Toasts.Contains(GetBattleRecHandler.UnknownTips), "the unknown-id tips");
        Assert.Single(_started);
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text != null && e.Text.StartsWith("Replay refused", StringComparison.Ordinal));
    }

    static bool BattleShown() => DebugLog.Recent().Any(e => e.Text == Vosk.Manage.ShowBattleLog);
}
