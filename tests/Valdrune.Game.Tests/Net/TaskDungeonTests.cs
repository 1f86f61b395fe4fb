using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>A task's dungeon and the goods notices, in the main scene against the local server.</summary>
[Collection("World")]
public class TaskDungeonTests : MainSceneTests
{
    const string Capture = "捕捉灵狐";

    AccountStore Store => new(_world.Server.Context.Database);
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    void Press(GameObject go)
    {
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        _world.Tap(go);
    }

    /// <summary>The main scene, and a new account's character made through the creation windows.</summary>
    Account NewCharacter()
    {
        var account = _world.LogIn(new() { User = "daoyou", Password = "lingshi88" });
        _world.StepUntil(() => GameWin.m_sGameWin != null && MainMidText.m_sMainMidText != null, "the game window");
        return account;
    }

    [Fact]
    public void A_taken_task_leads_from_the_task_window_into_its_dungeon_where_the_capture_adds_the_pet_and_ends_the_task()
    {
        var account = NewCharacter();
        // the server hands the task (its reply arrives as the task push)
        WS_Task.GI().WS_CK_Choose_Task(Capture, null);
        _world.StepUntil(() => LocalData.getCK_PD().dic_task.ContainsKey(Capture), "the task held");
        OnlineAgreement.Check(_world, account.Id, "after the task held");

        // the event log's task button, the task's row, its "去完成"
        Press(MainMidText.m_sMainMidText.m_oCheckTask.gameObject);
        _world.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == MainMidText.TaskListTitle, "the task list");
        OnlineAgreement.Check(_world, account.Id, "after the task list");
        var row = Vosk.SimpleSelWin.getTop().listGo[0].GetComponent<Vosk.TF_ChangeOne>()!;
        Press(row.m_oChange.gameObject);
        _world.StepUntil(() => Quorvale.CharacterManage.GI()?.getNow() is { } w && w && w.get按钮("去完成") != null, "the task window");
        OnlineAgreement.Check(_world, account.Id, "after the task window");
        var btn = Quorvale.CharacterManage.GI().getNow().get按钮("去完成").gameObject;
        Press(btn);
        _world.StepUntil(() => GameWinMa.GI().m_oNow == GameWinMa.GI().m_oMap && Vosk.Manage.GI().m_oPM_C?.pos_d != null, "the dungeon's map page");
        OnlineAgreement.Check(_world, account.Id, "after the dungeon's map page");
        Assert.Empty(Vosk.SimpleSelWin.listSelWin);

        // the map walks to the end of the path and resolves the cell there, as the exploration view does
        var cells = Newtonsoft.Json.Linq.JObject.FromObject(Vosk.Manage.GI().m_oPM_C.pos_d)["pos_data"]!;
        var end = cells.Children<Newtonsoft.Json.Linq.JProperty>().Max(p => (int)p.Value["m_vPos"]!["x"]!);
        Assert.Equal(Capture, (string)ExploreNowCell.At(end, 0)!["task_name"]!);
        // the steps as the map sends them, each waited for until answered (a step shows no wait indicator)
        var answered = new List<string>();
        for (var x = 1; x <= end; x++)
            CK_WS_Ma.GI().PostWS_Data(new WS_CK_FB_MoveToC { x = x, y = 0 }, WS_Enum.WS_CK_FB_MoveTo, d => answered.Add(d), false, true);
        _world.StepUntil(() => answered.Count == end && UIInputGate.IsOn, "the steps answered");
        OnlineAgreement.Check(_world, account.Id, "after the steps answered");
        Assert.All(answered, d => Assert.True(Bodies.Read<WS_CK_FB_MoveToRC>(d).isSuc, d));
        Vosk.ExploreManage.m_oManageExplore.m_vNowPos_x = end;
        WS_FB.GI().WS_CK_FB_DoOne(end, 0);
        _world.StepUntil(() => LocalData.getSD().m_listCW_D.Count == 1, "the pet added");
        OnlineAgreement.Check(_world, account.Id, "after the pet added");
        Assert.Contains(WS_FB.CaptureText, Toasts);
        Assert.Equal("赤焰狐", LocalData.getSD().getBattleCW_D().pd.getName());
        // the cell is cleared: no event, no icon
        var cell = Vosk.ExploreManage.m_oManageExplore.getNowKuang()!.m_oData;
        Assert.Null(cell.m_oEOD_PD);

        // the capture finished the task: reported, told with the pet's hint after it, and gone from the server's copy too
        _world.StepUntil(() => !LocalData.getCK_PD().dic_task.ContainsKey(Capture), "the task done");
        OnlineAgreement.Check(_world, account.Id, "after the task done");
        var done = Toasts.IndexOf(string.Format(WS_Task.DoneText, Capture));
        Assert.True(done >= 0 && Toasts.IndexOf(WS_Task.PetText) > done);
        var stored = Bodies.Read<Vosk.SaveData>(Store.GetSave(account.Id)!);
        Assert.DoesNotContain(Capture, stored.ck_sd.m_oPlayer.dic_task.Keys);
        Assert.Single(stored.m_listCW_D);
    }

    [Fact]
    public void A_life_that_stands_in_its_dungeon_goes_back_into_it_at_the_next_login()
    {
        var account = NewCharacter();
        WS_Task.GI().WS_CK_Choose_Task(Capture, null);
        _world.StepUntil(() => LocalData.getCK_PD().dic_task.ContainsKey(Capture), "the task held");
        OnlineAgreement.Check(_world, account.Id, "after the task held");
        WS_FB.GI().WS_CK_GetFB(0, Capture);
        _world.StepUntil(() => Vosk.Manage.GI().m_oPM_C?.pos_d != null, "the dungeon entered");
        OnlineAgreement.Check(_world, account.Id, "after the dungeon entered");
        // the step as the map sends it, waited for until answered (a step shows no wait indicator to wait on)
        string? stepped = null;
        CK_WS_Ma.GI().PostWS_Data(new WS_CK_FB_MoveToC { x = 1, y = 0 }, WS_Enum.WS_CK_FB_MoveTo, d => stepped = d, false, true);
        _world.StepUntil(() => stepped != null && UIInputGate.IsOn, "the step answered");
        OnlineAgreement.Check(_world, account.Id, "after the step answered");
        Assert.True(Bodies.Read<WS_CK_FB_MoveToRC>(stepped).isSuc);

        // a new login: the game start puts the life back on the cell it stands on
        var session = CK_WS_Ma.GI();
        session.ReConnect();
        MenuManage.GI().Close();
        _world.Host.Step(2);
        Vosk.Manage.GI().m_oPM_C = null;
        GameWinMa.GI().CK();
        Vosk.ManageSave.GI().SetSD(null);
        Quorvale.SaveData.SetSD(null);
        session.vc = new WS_Login4VerifyC { id = account.Id, key = Store.IssueVoucher(account.Id, out _) };
        session.last_login_t = int.MinValue / 2;
        session.login(_world.Server.ZonePorts[0]);
        _world.StepUntil(() => Vosk.ManageSave.GI().getSaveData() != null && Vosk.Manage.GI().m_oPM_C?.pos_d != null, "the dungeon resumed");
        OnlineAgreement.Check(_world, account.Id, "after the dungeon resumed");
        Assert.Equal(GameWinMa.GI().m_oMap, GameWinMa.GI().m_oNow);
        Assert.Equal(1, (int)Vosk.ExploreManage.m_oManageExplore.m_vNowPos_x);
        Assert.Equal(Capture, (string?)Newtonsoft.Json.Linq.JObject.FromObject(Vosk.Manage.GI().m_oPM_C.pos_d)["task_n"]);
    }

    [Fact]
    public void Two_goods_pushes_in_quick_succession_show_one_merged_notice()
    {
        NewCharacter();
        var seen = new HashSet<string>();
        var most = 0;
        bool Look()
        {
            var now = Toasts.Where(t => t.Contains("灵草")).ToList();
            seen.UnionWith(now);
            most = Math.Max(most, now.Count);
            return false;
        }
        var push = "{\"name\":\"灵草\",\"add\":3,\"isShowC\":true}";
        _world.Script.Push(WS_Enum.WS_FreeFlushGoods4Game, push);
        _world.Script.Push(WS_Enum.WS_FreeFlushGoods4Game, push.Replace("3", "2"));
        _world.StepUntil(() => Look() || seen.Count > 0, "the notice");
        for (var i = 0; i < 60; i++)
        {
            _world.Host.Step();
            Look();
        }
        Assert.Equal(new[] { "你获得了5个灵草" }, seen.ToArray());
        Assert.Equal(1, most);
    }
}
