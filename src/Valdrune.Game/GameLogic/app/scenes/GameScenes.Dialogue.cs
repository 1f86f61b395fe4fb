#nullable enable
/// <summary>A person of the shipped road of the online world with the give-count slider of its give open.</summary>
public static partial class GameScenes
{
    public const string RewardDemo = "reward-demo";
    public const string RewardDemoPerson = "山贼头目";
    public const int RewardDemoHerbs = 5;

    static void RegisterDialogueScenes() => SceneManager.Register(RewardDemo, BuildRewardDemo);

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
