namespace Quorvale
{
    // The sharing service's wire records: request bodies, replies and the parts of list entries. Plain field
    // bags written by field name; bodies leave out every default, replies keep their defaults for absent fields.

    /// <summary>The base of the sharing service's replies; tips may hold several lines.</summary>
    public class GE_NormalRC
    {
        public bool isSuc;
        public string tips;
    }

    /// <summary>A redeem code's reply: the skip-ad credits granted.</summary>
    public class GE_GetFuLiRC : GE_NormalRC
    {
        public int add_score;
    }

    /// <summary>The run-start notice: whether to offer the join window, its text, link and labels.</summary>
    public class GE_CheckTZ_RC : GE_NormalRC
    {
        public string name;
        public string url;
        public string show_c_s;
        public string delay_show_s;
        public bool isShow;
    }

    // ---- request bodies ----

    /// <summary>One ranking page: page from 1; type 0 total, 1 day, 2 week, 3 newest.</summary>
    public class GE_GetGameListC
    {
        public int page;
        public int type;
    }

    /// <summary>One game to download: the published version (is_review) or the edited one.</summary>
    public class DownLoadOneGameAllC
    {
        public bool is_review;
        public string to_uid;
        public string game_idx;
        public string up_pwd;
    }

    public class GE_CreateAuthorInfoC
    {
        public string nick_name;
    }

    public class GE_SetName_SummaryC
    {
        public string n;
        public string summary;
        public string idx;
    }

    public class GE_GetName_SummaryC
    {
        public string idx;
    }

    // ---- list entry parts ----

    /// <summary>A count within one period (a day or a week by number).</summary>
    public class GE_GameTimeInfo
    {
        public int sum;
        public int idx;

        /// <summary>Counts one event in the period now_idx: a new period starts again at 1.</summary>
        public void Add(int now_idx)
        {
            if (now_idx == idx) sum++;
            else
            {
                idx = now_idx;
                sum = 1;
            }
        }
    }

    public class GE_GameDayInfo : GE_GameTimeInfo { }

    public class GE_GameWeekInfo : GE_GameTimeInfo { }

    public class GE_ReviewBase
    {
        public int time;
        public int version;
    }

    public class GE_ReviewGame : GE_ReviewBase
    {
        public int submit_t;
        public int un_review_v;
    }

    public class GE_TestGame : GE_ReviewBase
    {
        public string pwd;
        public List<string> test_uid = new List<string>();
    }

    /// <summary>Votes: how many, and the sum of all stars given.</summary>
    public class GE_StarRate
    {
        public int num;
        public int star;
    }

    public class GE_GameInfo
    {
        public bool isUnAdd;
        public int sum_play;
        public int first_pass_t;
        public string uid;
        public string idx;
        public GE_GameDayInfo day_info = new GE_GameDayInfo();
        public GE_GameDayInfo week_info = new GE_GameDayInfo();
        public GE_ReviewGame review_info = new GE_ReviewGame();
        public GE_TestGame test_info = new GE_TestGame();
        public GE_StarRate star_info = new GE_StarRate();
    }

    public class GameEditDB_InfoOne
    {
        public string game_n;
        public string game_summary;
        public int now_version;
        public int game_id;
        public int upload_t;
    }

    /// <summary>The service's store of one game: its stored versions, oldest first, and its info.</summary>
    public class GameEditDB_One
    {
        public List<UpdateEventD> list_u_e = new List<UpdateEventD>();
        public GameEditDB_InfoOne info_d = new GameEditDB_InfoOne();

        public UpdateEventD getLastD() => list_u_e.Count == 0 ? null : list_u_e[list_u_e.Count - 1];
    }

    public class GE_GetGameListOneRC
    {
        public GE_GameInfo g_info = new GE_GameInfo();
        public GameEditDB_InfoOne e_info = new GameEditDB_InfoOne();
    }

    public class GE_UidGameNum
    {
        public string uid;
        public int idx;
    }

    // ---- replies ----

    public class GE_GetGameListRC : GE_NormalRC
    {
        public int sum_page;
        public List<GE_GetGameListOneRC> list_g = new List<GE_GetGameListOneRC>();
    }

    public class GE_ShareGameRC : GE_NormalRC
    {
        public int g_id;
    }

    public class GetCreateGameListRC : GE_ShareGameRC
    {
        public List<GE_GetGameListOneRC> list_g = new List<GE_GetGameListOneRC>();
        public bool isZC;
    }

    public class GetBrowseListRC : GE_ShareGameRC
    {
        public List<GE_GetGameListOneRC> list_g = new List<GE_GetGameListOneRC>();
    }

    public class NewGameRC : GE_NormalRC
    {
        public string idx;
    }

    public class DownLoadOneGameAllRC : GE_NormalRC
    {
        public GameEditDB_InfoOne g_info = new GameEditDB_InfoOne();
        public UpdateEventD g_version_d;
        public string idx;
        public string nick_name;
        public bool CanEdit;
    }

    public class GE_AuthorInfo
    {
        public List<string> list_uid = new List<string>();
        public string user_name;
        public string nick_name;
        public string pwd;
        public string uid;
    }

    public class GE_GetAuthorInfo : GE_NormalRC
    {
        public GE_AuthorInfo info;
    }

    public class GE_GetAuthorInfo4UserName : GE_NormalRC
    {
        public string uid;
    }

    public class GE_GetTestGameRC : GE_NormalRC
    {
        public string uid;
        public string idx;
    }

    public class GE_GetName_SummaryRC : GE_NormalRC
    {
        public GameEditDB_InfoOne info;
    }

    public class GE_SetName_SummaryRC : GE_NormalRC { }

    public class GetEditSD_ListRC_One
    {
        public string verion;
        public int create_t;
    }

    public class GetEditSD_ListRC : GE_NormalRC
    {
        public List<GetEditSD_ListRC_One> list = new List<GetEditSD_ListRC_One>();
    }

    public class GE_SubmitReviewRC : GE_NormalRC
    {
        public string pwd;
        public int g_id;
    }

    public class SetStarRateRC : GE_NormalRC
    {
        public int pre_s;
    }

    public class GE_UidGameNumRC : GE_NormalRC
    {
        public List<GE_UidGameNum> list = new List<GE_UidGameNum>();
    }
}
