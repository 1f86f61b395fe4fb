using Valdrune.Game.Tests.Core;
using Valdrune.Server.Dungeons;
using Valdrune.Server.Home;
using Vosk;

namespace Valdrune.Game.Tests.Home;

/// <summary>
/// The illusion realm's server-decided actions after a real entry: the first row above the entrance is made a box,
/// a quiz and a time cell on both the stored and the installed realm; a box opens once, a give-up asks, takes its
/// action point and closes the dialogues, and an action the realm does not hold is refused.
/// </summary>
[Collection("World")]
public class RealmActionServerTests : OnlineSceneTests
{
    int _account;
    const string BoxRow = "200506", TimeRow = "200507";

    const string Save = @"{""db_id"":95,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10,""m_dicGoodsNum"":{""虚空石"":{""num"":1,""baseN"":""虚空石""}}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    void Idle() => StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");

    void LogInAndEnter()
    {
        var account = _world.LogIn(new() { User = "hj", Password = "pw", Save = _ => Save, GameWindow = false });
        Idle();
        _account = account.Id;
        OnTheWorldMap();
        // the training window as its developer scene opens it (nothing in play does)
        LiLianMa.Open();
        _world.StepUntil(() => LiLianMa.GI() != null, "the training window");
        Idle();
        _world.Tap(LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + LiLianMa.RealmId).GetComponentInChildren<BtnC>()!.gameObject);
        _world.StepUntil(() => Manage.GI().m_uChapterPart == F_HuanJing.Part, "the realm entered");
        Idle();
    }

    static string KindId(string kind) => F_HuanJing.GI().m_oData.data.First(kv => kv.Value.type == kind).Key;

    /// <summary>Row 1's cells become a box, a quiz and a time cell, with their placements named for them.</summary>
    static void Shape(WS_HJ_D realm)
    {
        var row = realm.fb_pos_d.dic["1"];
        foreach (var (x, kind, name) in new[] { (-1, F_HuanJing.KindRoom, RealmLayout.Chest), (0, F_HuanJing.KindQuiz, RealmLayout.Asker), (1, F_HuanJing.KindTime, RealmLayout.Mat) })
        {
            row.setX(x, KindId(kind));
            var p = realm.fb_pocC_D.data.Values.Single(v => v.HasPos && (int)v.pos[0] == x && (int)v.pos[1] == 1);
            p.name = name;
            p.dt_id = kind == F_HuanJing.KindQuiz ? "1" : null;
            p.yq_num = 0;
        }
    }

    (string p_id, MC_ActionOne_D action) At(int x, int y)
    {
        var realm = F_HuanJing.GI().getHJ_D();
        var a = F_HuanJing.getMCA(realm.fb_pocC_D, realm.fb_pos_d).data.Values.Single(v =>
            realm.fb_pocC_D.data[v.copyPos[0]].pos is var pos && (int)pos[0] == x && (int)pos[1] == y);
        return (a.copyPos[0], a);
    }

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    WS_HJ_D? Kept => new RealmStore(_server.Context.Database).Read(_account);
    Vosk.SaveData Stored => Bodies.Read<Vosk.SaveData>(new AccountStore(_server.Context.Database).GetSave(_account)!);

    [Fact]
    public void A_box_opens_once_and_a_give_up_takes_its_action_point_after_the_question()
    {
        LogInAndEnter();
        var kept = Kept!;
        Shape(kept);
        using (var c = _server.Context.Database.Connect())
        using (var tx = c.BeginTransaction())
        {
            RealmStore.Write(c, tx, _account, kept);
            tx.Commit();
        }
        Shape(F_HuanJing.GI().getHJ_D());

        // the box: ten stones, the placement used up; a second opening is refused
        var (box, boxRow) = At(-1, 1);
        var stones = Stored.m_oPlayer.getLS_Num();
        Vosk.CharacterManage.GI().ShowCharacterWin(new CharacterOne_D { name = RealmLayout.Chest }, true);
        FS_Ma.GI().WS_HJ_OpenBox(box, boxRow.id, BoxRow, -1, 1);
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() == null, "the dialogues closed");
        OnlineAgreement.Check(_world, _account, "after the dialogues closed");
        Idle();
        Assert.Equal(stones + RealmActionSteps.BoxStones, Stored.m_oPlayer.getLS_Num());
        Assert.True(Kept!.fb_pocC_D.data[box].isRemove);
        var win = Vosk.CharacterManage.GI().ShowCharacterWin(new CharacterOne_D { name = RealmLayout.Chest }, true);
        FS_Ma.GI().WS_HJ_OpenBox(box, boxRow.id, BoxRow, -1, 1);
        _world.StepUntil(() => Toasts.Contains(RealmActionSteps.Used), "the second opening refused");
        OnlineAgreement.Check(_world, _account, "after the second opening refused");
        Assert.True(win);
        Assert.Equal(stones + RealmActionSteps.BoxStones, Stored.m_oPlayer.getLS_Num());

        // an action of another cell, or a placement not where the request says, is refused
        var (quiz, quizRow) = At(0, 1);
        FS_Ma.GI().WS_HJ_OpenBox(quiz, quizRow.id, BoxRow, 0, 1);
        _world.StepUntil(() => Toasts.Count(t => t == RealmActionSteps.NoAction) == 1, "a box that is a quiz refused");
        OnlineAgreement.Check(_world, _account, "after a box that is a quiz refused");
        FS_Ma.GI().WS_HJ_ShiZhiJ(quiz, quizRow.id, TimeRow, 1, 1);
        _world.StepUntil(() => Toasts.Count(t => t == RealmActionSteps.NoAction) == 2, "a cell elsewhere refused");
        OnlineAgreement.Check(_world, _account, "after a cell elsewhere refused");

        // the give-up: asked first, then one action point goes and the dialogues close
        var points = Stored.m_oPlayer.m_uXingDongLi;
        FS_Ma.GI().WS_HJ_FQ(new WS_HJ_FQ_C { f_id = quizRow.id, to_id = ManageCharacterAction.GiveUpRow, p_id = quiz, x = 0, y = 1 });
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.m_sTitle == FS_Ma.GiveUpAsk, "the give-up question");
        OnlineAgreement.Check(_world, _account, "after the give-up question");
        var ask = Quorvale.ConfirmWin.m_sConfirmWin;
        _world.Step(2);
        Idle();
        _world.Tap(ask.OkCentre);
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() == null, "the dialogues closed after the give-up");
        OnlineAgreement.Check(_world, _account, "after the dialogues closed after the give-up");
        Idle();
        Assert.Equal(points - 1, Stored.m_oPlayer.m_uXingDongLi);
        _world.StepUntil(() => ManagePerson.GI().getPlayerD().m_uXingDongLi == points - 1, "the client's action points");
        OnlineAgreement.Check(_world, _account, "after the client's action points");
        Assert.True(Kept.fb_pocC_D.data[quiz].isRemove);
        Assert.False(Kept.fb_pocC_D.data.Values.Single(p => p.HasPos && (int)p.pos[0] == 1 && (int)p.pos[1] == 1).isRemove);
    }
}
