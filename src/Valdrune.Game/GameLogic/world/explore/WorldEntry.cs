using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The online world's village: the main window's online page with the map of the world's first part (the
    /// village and its persons) in front and the bottom menu hidden, and the map's 返回 back to the life. Nothing in
    /// play leads here (its developer scene opens it); a free-mode save's leave from a dungeon comes back to it.
    /// </summary>
    public static class WorldEntry
    {
        public const string BackL = "返回";
        /// <summary>The part a player arrives on: the village 青石村 with its market and its people.</summary>
        public const int FirstPart = 1;
        public const int ArrivalX = 0, ArrivalY = 0;

        public const string PlacesFile = "/100/config_place_pos_100_1.json", PersonsFile = "/100/config_village_pos_100_1.json";
        static ExplorePlacePos_D s_places;

        /// <summary>The village's place table, read once.</summary>
        public static ExplorePlacePos_D Places() => s_places ??= TableIO.Load<ExplorePlacePos_D>(PlacesFile);

        /// <summary>Whether a map's table is the village's (its walk is the client's alone).</summary>
        public static bool IsWorldMap(ExplorePlacePos_D t) => t != null && ReferenceEquals(t, s_places);

        /// <summary>Whether the online world's map is the page on show.</summary>
        public static bool IsIn { get; private set; }

        /// <summary>The online page with the village's map laid out (the map itself shows with the world's start); false before the world is ready.</summary>
        public static bool Open()
        {
            var m = Manage.GI();
            var main = GameWinMa.GI();
            if (m == null || m.m_oExploreGo == null || ExploreManage.m_oManageExplore == null || ManageSave.GI()?.getSaveData() == null) return false;
            IsIn = true;
            // an open list would show the life's page again as it closes
            Vosk.SimpleSelWin.removeAll();
            Quorvale.SimpleSelWin.removeAll();
            main.Vosk_CB();
            main.SetVisible(false);
            EnsureBackButton(m.m_oExploreGo);
            var ex = ExploreManage.m_oManageExplore;
            if (m.m_uNowChapter != 100 || m.m_uChapterPart != FirstPart || !IsWorldMap(ex.m_oPlaceMapD))
            {
                CharacterManage.GI()?.start(100, FirstPart);
                m.SetNowC_Part(new PlayerMoveC { toPart = FirstPart, x = ArrivalX, y = ArrivalY, pos_d = Places() }, true);
            }
            return true;
        }

        /// <summary>The village's people, placed each time its map is built.</summary>
        public static void AddPersons(ExploreManage ex)
        {
            foreach (var p in TableIO.Load<ExplorePosC_D>(PersonsFile).data.Values) ex.m_oMEP.AddOne(p);
            ex.m_oMEP.Flush();
        }

        /// <summary>Back to the life simulation's page with its bottom menu; the map is parked where it was.</summary>
        public static void Leave()
        {
            IsIn = false;
            Manage.GI()?.HideExploreWin();
            var main = GameWinMa.GI();
            main.CK();
            main.SetVisible(true);
        }

        static void EnsureBackButton(GameObject parent)
        {
            if (parent.transform.Find(BackName)) return;
            var sp = UiKit.Sprite(parent, BackName, "button", UiStyle.JadeDark, UiStyle.ButtonWidth, UiStyle.ButtonHeight, 20, -240, -540);
            UiKit.Label(sp.gameObject, "Label", BackL, UiStyle.FontNormal, UiStyle.ButtonTextColor, 21);
            sp.gameObject.AddComponent<BtnC>().cb = Leave;
            UiKit.Feedback(sp.gameObject);
        }

        const string BackName = "WorldBack";

        internal static void ResetForTests()
        {
            IsIn = false;
            s_places = null;
        }
    }
}
