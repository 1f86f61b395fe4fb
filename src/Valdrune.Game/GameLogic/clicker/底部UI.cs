using System;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Pellcrest
{
    /// <summary>
    /// The clicker's bottom bar (least form): the sound switches, a timed button that fires the technique in use at
    /// full completion, item use, and a settlement dialogue whose "返回主界面" starts the next run.
    /// </summary>
    public class 底部UI : Behaviour
    {
        static 底部UI s_gi;

        public GameObject m_o底部背景框;
        public Quorvale.BtnC m_o绝技;
        public UISprite m_o绝技Fill;
        public UILabel m_o绝技L;
        public bool 绝技迭代pause = true;
        public bool 是否复活;
        public float 绝技完成度;
        public Action 绝技end;
        public GameObject m_oEndWin;

        public static 底部UI GI() => s_gi ? s_gi : null;

        public override void Awake()
        {
            s_gi = this;
            绝技end = () => { 绝技完成度 = 0; FlushL(); };
        }

        public override void Start()
        {
            if (m_o绝技) m_o绝技.setCB(点击绝技);
            FlushL();
        }

        public override void OnDestroy()
        {
            if (s_gi == this) s_gi = null;
        }

        public static bool 是否关闭声音(string key) => Prefs.GetInt(key) != 0;

        /// <summary>Flips a switch; the music switch also stops or starts the life-simulation music.</summary>
        public static void 设置声音(string key, bool off)
        {
            Prefs.SetInt(key, off ? 1 : 0);
            Prefs.Save();
            if (key != Quorvale.SoundMa.KeyMusic) return;
            var s = Quorvale.GIM.G<Quorvale.SoundMa>();
            if (s == null) return;
            if (off) s.CloseBG();
            else s.PlayBG();
        }

        public static void StartJueJiShow(float from, float interval)
        {
            var b = GI();
            if (!b) return;
            b.绝技完成度 = from;
            b.绝技迭代pause = false;
        }

        public static void StartGame() => StartJueJiShow(0, (float)DataSettingG.GetNum(DataSettingOneE.绝技刷新时间));

        public override void Update()
        {
            if (绝技迭代pause || 绝技完成度 >= 1) return;
            var t = DataSettingG.GetNum(DataSettingOneE.绝技刷新时间);
            绝技完成度 = t > 0 ? Math.Min(1, 绝技完成度 + Time.deltaTime / (float)t) : 1;
            FlushL();
        }

        void FlushL()
        {
            if (m_o绝技Fill) m_o绝技Fill.fillAmount = 绝技完成度;
            if (m_o绝技L) m_o绝技L.text = 多语言.GI().S("绝技") + " " + (int)(绝技完成度 * 100) + "%";
        }

        void 点击绝技()
        {
            if (绝技完成度 < 1) return;
            直接使用绝技(绝技end, true);
        }

        /// <summary>Fires the technique in use at full completion (the drawing game comes with its own window).</summary>
        public void 直接使用绝技(Action end, bool is_auto)
        {
            var g = 生成管理.GI();
            var gf = 人物属性.GI().使用功法;
            var draw = 绘画图案.GI().getD4GF(gf);
            if (!g || draw == null) return;
            var lv = CS.功法等级.GI().getNowLV(人物属性.GI().get获得物品Dic().TryGetValue(gf, out var e) ? e : 0);
            g.Do绝技(draw.name, 1, null, end, lv);
        }

        public void 气血变动(double v) { }

        /// <summary>Gives an offer through the offer rules and refreshes the bars.</summary>
        public static AddOneRet 使用物品(int num, 扩展人物属性One one, double v)
        {
            var pd = 人物属性.GI();
            var ret = 扩展人物属性_管理.GI().AddOne(pd, one, v * num);
            if (one?.zh_type == "功法" && string.IsNullOrEmpty(pd.使用功法)) pd.使用功法 = one.name;
            S_NC.GI().Post("刷新顶部UI", null);
            return ret;
        }

        /// <summary>The settlement of an ended run; its one button starts the next run.</summary>
        public static GameObject 设置(bool show, bool win)
        {
            var b = GI();
            var layer = 生成管理.GI()?.第一层;
            var parent = layer ? layer : b ? b.gameObject : null;
            if (!show || !parent) return null;
            var s = 多语言.GI();
            var go = Quorvale.UiKit.Child(parent, "结算" + 生成管理.un_pauseS);
            Quorvale.UiKit.Panel(go, 80);
            var bg = Quorvale.UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, 560, 520, 0);
            UIHitArea.Add(bg.gameObject);
            var pd = 人物属性.GI();
            Quorvale.UiKit.Label(go, "Title", s.S(win ? "挑战成功" : "挑战失败"), UiStyle.FontTitle, UiStyle.TitleColor, 2, 0, 190);
            Quorvale.UiKit.Label(go, "Score", s.S("评分") + ":" + SysFun.NumToString4DB_Show(pd.评分, 0, false) + pd.get改变的物品S(),
                UiStyle.FontNormal, UiStyle.TextColor, 2, 0, 40, 480);
            var btn = Quorvale.UiKit.Sprite(go, "返回主界面", "按钮", UiStyle.Jade, 260, UiStyle.ButtonHeight, 3, 0, -180).gameObject.AddComponent<Quorvale.BtnC>();
            btn.m_oNameL = Quorvale.UiKit.Label(btn.gameObject, "L", s.S("返回主界面"), UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            btn.setCB(Restart);
            if (b) b.m_oEndWin = go;
            return go;
        }

        /// <summary>The next run: the bus emptied, a fresh hero, the scene loaded again.</summary>
        public static void Restart()
        {
            S_NC.GI().Clear();
            人物属性.重置();
            Time.timeScale = 1;
            SceneManager.LoadScene(生成管理.SceneName);
        }
    }
}
