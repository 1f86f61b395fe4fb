/*
 * Lets the player pick a number of stars and passes it to a callback. Build assembles the window
 * around one template star, SetD supplies the callback, and Start swaps the template for the real
 * row. A star's object name holds its value, which CB parses to set the score.
 */
namespace Quorvale
{
    /// <summary>The five-star rating of a shared game: it starts at five stars; OK reports the stars, a background tap reports nothing.</summary>
    public class ScoreRate : Behaviour
    {
        public const int Stars = 5;

        public GameObject m_oOk;
        public BtnC m_oBG;
        public BtnC m_oScoreRate;
        public List<BtnC> sr_list = new List<BtnC>();
        public Action<int> m_oOK;
        public int m_uType;
        public int score;

        /// <summary>The window in code: a dimmed background, the star template and the OK button.</summary>
        public static ScoreRate Build()
        {
            var go = new GameObject("ScoreRate");
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            UiKit.Panel(go, 40);
            var win = go.AddComponent<ScoreRate>();
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.Dim, UiStyle.DesignWidth, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            win.m_oBG = bg.gameObject.AddComponent<BtnC>();
            UiKit.Sprite(go, "Frame", "弹窗底", UiStyle.Paper, 640, 320, 1);
            var stars = UiKit.Child(go, "Stars", 0, 40);
            var star = UiKit.Sprite(stars, "Star", "标记", UiStyle.Gold, 90, 90, 2);
            win.m_oScoreRate = star.gameObject.AddComponent<BtnC>();
            win.m_oOk = MenuManage.Button(go, "Ok", "确定", 0, -90, null).gameObject;
            return win;
        }

        /// <summary>
        /// Needs m_oOk and m_oBG to be in place, as they are after Build; a second call replaces
        /// the callback.
        /// </summary>
        public void SetD(Action<int> cb)
        {
            m_oOK = cb;
            m_oOk.GetComponent<BtnC>().setCB(OK);
            m_oBG.setCB(BG_Close);
        }

        public override void Start()
        {
            m_oBG.setCB(BG_Close);
            initScore();
        }

        public void initScore()
        {
            // The template is gone after the first run, so a repeated call cannot add a second
            // row.
            if (!m_oScoreRate) return;
            var parent = m_oScoreRate.transform.parent;
            for (var i = 1; i <= Stars; i++)
            {
                // The positions run -240, -120, 0, 120, 240, which centres the row on its parent.
                var sp = UiKit.Sprite(parent.gameObject, i.ToString(CultureInfo.InvariantCulture), "标记", UiStyle.Gold, 90, 90, 2, 120 * i - 360, 0);
                var b = sp.gameObject.AddComponent<BtnC>();
                b.setCB4Go(CB);
                sr_list.Add(b);
            }
            // Must follow the loop, because the colouring walks sr_list.
            setScore(Stars);
            Destroy(m_oScoreRate.gameObject);
            m_oScoreRate = null;
        }

        public void setScore(int n)
        {
            score = n;
            // Indexes start at 0 and star names at 1: a score of 3 lights indexes 0 to 2, the
            // stars named 1 to 3.
            for (var i = 0; i < sr_list.Count; i++) setRateShow(i < n, sr_list[i]);
        }

        public void setRateShow(bool b, BtnC star)
        {
            var sp = star ? star.GetComponent<UISprite>() : null;
            if (sp) sp.color = b ? Color.white : Color.black;
        }

        public void CB(GameObject star)
        {
            if (int.TryParse(star.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) setScore(n);
        }

        public void OK()
        {
            // The score is reported before the window is destroyed; without a callback the window
            // just closes.
            m_oOK?.Invoke(score);
            close();
        }

        public void BG_Close() => close();

        public void close() => Destroy(gameObject);
    }
}
