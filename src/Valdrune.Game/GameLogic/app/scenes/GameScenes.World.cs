#nullable enable
/// <summary>The online world's village as a player arrives in it: the main window's online page with the village's map and people.</summary>
public static partial class GameScenes
{
    public const string WorldVillage = "world-village";

    static void RegisterWorldScenes() => SceneManager.Register(WorldVillage, _ =>
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer(withSession: false);
        BuildWorldViews(manage, layer.Root);
        new GameObject("WorldVillage").AddComponent<WorldVillageStart>().manage = manage;
    });

    /// <summary>Once the controller has started: a player save, the way in from the activity list, the map on show.</summary>
    sealed class WorldVillageStart : Behaviour
    {
        public Vosk.Manage manage = null!;
        bool _done;

        public override void Update()
        {
            if (_done || !manage.isSetRunWinEnd || Vosk.CharacterManage.GI() == null || Vosk.ExploreManage.m_oManageExplore == null) return;
            _done = true;
            var player = new Vosk.M_PData { SurName = "唐", Name = "歆婷", m_bIsPlayer = true };
            Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = player });
            Vosk.Manage.m_sNickName = player.getName();
            Vosk.WorldEntry.Open();
            manage.showExploreWin();
            var ex = Vosk.ExploreManage.m_oManageExplore;
            DebugLog.Log("world village: " + ex.getKuang().Count + " cells, " + ex.m_ListNPCBtn.Count + " persons here");
        }
    }
}
