#nullable enable
public static partial class GameScenes
{
    /// <summary>The world map with the shipped cities in their camps' colours and the player holding the village; a city's name after it opens that city's dialogue.</summary>
    public const string WorldCities = "world-cities";
    public const string WorldCitiesPlayer = "韩立";
    const int WorldCitiesPlayerId = 7;

    static void RegisterCityScenes() => SceneManager.Register(WorldCities, _ =>
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer(withSession: false);
        BuildWorldViews(manage, layer.Root);
        manage.m_oExploreGo.transform.localPosition = Vector3.zero;
        new GameObject("WorldCities").AddComponent<WorldCitiesStart>().manage = manage;
    });

    /// <summary>Once the controller has started: the save, the free-mode arrival's city table and camps, the world map and a city's window.</summary>
    sealed class WorldCitiesStart : Behaviour
    {
        public Vosk.Manage manage = null!;
        bool _done;

        public override void Update()
        {
            if (_done || !manage.isSetRunWinEnd || Vosk.CharacterManage.GI() == null || Vosk.ExploreManage.m_oManageExplore == null) return;
            _done = true;
            var player = new Vosk.M_PData();
            player.setName(WorldCitiesPlayer);
            var sd = new Vosk.SaveData { m_oPlayer = player, db_id = WorldCitiesPlayerId };
            Vosk.CityRules.Capture(sd, Vosk.ExploreManage.getPosS(-1, 3), Vosk.CityRules.OwnerEntry(WorldCitiesPlayer, WorldCitiesPlayerId), WorldCitiesPlayer);
            Vosk.ManageSave.GI().SetSD(sd);
            Vosk.Manage.m_sNickName = WorldCitiesPlayer;
            Vosk.Manage.m_sID = WorldCitiesPlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            manage.dic_ZY = Vosk.CityRules.Camps(Vosk.CityRules.LoadFactions(), WorldCitiesPlayerId);
            var table = Vosk.CityRules.LoadTable();
            table.PosData = new System.Collections.Generic.Dictionary<string, Vosk.ExploreCityPosD_One>();
            Vosk.Manage.m_sCityFreeS = Vosk.G_Fun.getObToJosn(table);
            var ex = Vosk.ExploreManage.m_oManageExplore;
            ex.LoadCityTable(Vosk.Manage.m_sCityFreeS);
            manage.m_uNowChapter = 100;
            manage.SetNowC_Part(new Vosk.PlayerMoveC { toPart = Vosk.CityRules.WorldPart, x = 0, y = 0 }, true);
            manage.showExploreWin();
            DebugLog.Log("world cities: " + ex.getKuang().Count + " cells");
            // with a city's name after the scene's, that city's dialogue opens over the map
            if (string.IsNullOrEmpty(SceneManager.Argument)) return;
            var cm = Vosk.CharacterManage.GI();
            Vosk.ExplorePosC_One_D? at = null;
            foreach (var p in ex.m_oMEP.m_oData.data.Values)
                if (p.name == SceneManager.Argument) at = p;
            var win = cm.ShowCharacterWin(cm.getDByName(SceneManager.Argument), false, at, isAniShow: false);
            DebugLog.Log("city dialogue: " + string.Join(" ", win?.list_b.ConvertAll(b => b.getL().text) ?? new System.Collections.Generic.List<string>()));
        }
    }
}
