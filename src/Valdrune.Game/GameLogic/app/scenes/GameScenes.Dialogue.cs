#nullable enable
/// <summary>A person of the shipped road of the online world with the give-count slider of its give open.</summary>
public static partial class GameScenes
{
    public const string RewardDemo = "reward-demo";
    public const string RewardDemoPerson = "山贼头目";
    public const int RewardDemoHerbs = 5;

    /// <summary>The dialogue click recorder's list (nothing in play creates the recorder), with one recording held in memory.</summary>
    public const string DialogueRecorder = "dialogue-recorder";
    public const string DialogueRecorderDemo = "演示回放";

    static void RegisterDialogueScenes()
    {
        SceneManager.Register(RewardDemo, BuildRewardDemo);
        SceneManager.Register(DialogueRecorder, s => BuildWithTables(s, DialogueRecorderStep));
    }

    /// <summary>Creates the recorder from its file and lists it; the demo recording is not written back.</summary>
    static void DialogueRecorderStep()
    {
        Vosk.AP_SaveD.Init();
        var r = Vosk.AP_SaveD.GI();
        var demo = new Vosk.AP_SaveOneD { name = DialogueRecorderDemo };
        demo.list_d.Add(new Vosk.AP_PosD { x = 1, y = 2 });
        demo.list_d.Add(new Vosk.AP_MCA_D { idx = 0 });
        r.dic_d[demo.name] = demo;
        var win = Vosk.AP_Win.ShowWin();
        DebugLog.Log(DialogueRecorder + " " + win?.m_oWinD.title + " " + string.Join("/", win?.m_oWinD.sel_listD.ConvertAll(row => row[0] + ":" + row[1]) ?? new List<string>()));
    }

    static void BuildRewardDemo(Scene scene)
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer(withSession: false);
        BuildWorldViews(manage, layer.Root);
        manage.m_oExploreGo.transform.localPosition = Vector3.zero;
        new GameObject("RewardDemo").AddComponent<RewardDemoStart>().manage = manage;
    }

    /// <summary>Once the controller has started: a player with herbs on part 34, the person's window, and its give pressed.</summary>
    sealed class RewardDemoStart : Behaviour
    {
        public Vosk.Manage manage = null!;
        bool _done;

        public override void Update()
        {
            if (_done || !manage.isSetRunWinEnd || Vosk.CharacterManage.GI() == null) return;
            _done = true;
            var player = new Vosk.M_PData { m_bIsPlayer = true };
            player.setName(DialogueDemoPlayer);
            player.addGoods4Bag("血灵芝", RewardDemoHerbs, false, 1, "血灵芝", null, false, null);
            Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = player, sd_type = 1 });
            Vosk.Manage.m_sNickName = DialogueDemoPlayer;
            manage.m_uNowChapter = 100;
            manage.m_uChapterPart = 34;
            var cm = Vosk.CharacterManage.GI();
            cm.start(100, 34);
            var win = cm.ShowCharacterWin(cm.getDByName(RewardDemoPerson), false, isAniShow: false);
            var give = win?.list_b.Find(b => b.getL().text == Vosk.ActionBtnClick.GiveLabel);
            give?.OnClick();
            var row = Vosk.ManageCharacterAction.Find(win?.m_MCA_One_D?.resultTo?[give?.m_uIdx ?? 0], true);
            if (row != null) DebugLog.Log("reward-demo " + Vosk.ActionBtnClick.GiveCount(row, player).ask);
        }
    }
}
