/*
 * Start shows the screen set in 开始界面, or the start screen by name if none is set, and Show
 * switches by comparing object names, so each name must match its constant.
 */
namespace Pellcrest
{
    /// <summary>Switches the clicker's screens: the one shown sits at the origin, the others far away and inactive.</summary>
    public class 场景Manage : SingletonM<场景Manage>
    {
        public const string Start界面 = "开始界面", 天赋界面 = "选择天赋", 游戏界面 = "游戏界面";

        public List<GameObject> list_go = new List<GameObject>();
        public GameObject 开始界面;

        /// <summary>
        /// Turns an instance that tests false into a real null, so callers can use ?. on the
        /// result.
        /// </summary>
        public static new 场景Manage GI() => SingletonM<场景Manage>.GI ? SingletonM<场景Manage>.GI : null;

        public override void Start()
        {
            var n = 开始界面 ? 开始界面.name : Start界面;
            Show(n);
            if (n == 游戏界面) 底部UI.StartJueJiShow(0, (float)DataSettingG.GetNum(DataSettingOneE.绝技刷新时间));
        }

        public void Show(string n)
        {
            foreach (var go in list_go)
            {
                if (!go) continue;
                var on = go.name == n;
                go.SetActive(on);
                go.transform.localPosition = on ? Vector3.zero : new Vector3(-10500, 10500, 0);
            }
            // Runs after the loop, when the game screen is already active.
            if (n == 游戏界面) 生成管理.GI()?.StartGame();
        }
    }
}
