using Quorvale;

namespace Vosk
{
    /// <summary>
    /// One ore on the mining board: it grows in, can be tapped for a while, and then shrinks away unless tapped;
    /// a tap puts a timing ring on it, whose result collects it (a perfect tap) or ends it (anything else).
    /// </summary>
    public class KuangOne : Behaviour, IUIClickHandler, IQuanKuang
    {
        public const float AppearDelay = 0.1f, AppearTime = 0.3f, Stay = 1f, FadeTime = 0.35f, ShrinkTime = 0.3f;
        public const int Size = 120;

        public string ksName;
        public int idx;
        public bool isCanClick;
        public bool isClick;
        public KuangMa m_oMa;
        public UILabel m_oL;
        bool m_bGone;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var go = UiKit.Child(parent, "KuangOne");
            var sp = go.AddComponent<UISprite>();
            sp.spriteName = UiKit.SpriteNameFor("按钮", UiStyle.Gold);
            sp.type = SpriteType.Sliced;
            sp.SetDimensions(Size, Size);
            sp.depth = 20;
            UIHitArea.Add(go);
            var k = go.AddComponent<KuangOne>();
            k.m_oL = UiKit.Label(go, "Name", "", UiStyle.FontNormal, UiStyle.Ink, 21);
            return go;
        }

        public void setIdx(int i) => idx = i;

        /// <summary>Named after its ore; a gem shows as "宝石".</summary>
        public void setName(string n)
        {
            ksName = n;
            gameObject.name = "Kuang_" + n;
            if (m_oL) m_oL.text = KuangMa.IsGem(n) ? KuangMa.GemName : n;
        }

        public void StartShow()
        {
            transform.localScale = Vector3.zero;
            Invoke(nameof(Grow), AppearDelay);
        }

        public void Grow()
        {
            TweenScale.Begin(gameObject, AppearTime, Vector3.one);
            Invoke(nameof(Shown), AppearTime);
        }

        public void Shown()
        {
            if (m_bGone) return;
            isCanClick = true;
            Invoke(nameof(End), Stay);
        }

        public void OnClick()
        {
            if (!isCanClick || isClick || m_bGone) return;
            CancelInvoke(nameof(End));
            isClick = true;
            var qm = m_oMa ? m_oMa.m_oQuan : QuanManage.GI();
            if (!qm)
            {
                End();
                return;
            }
            var q = qm.createQuan4Kuang(gameObject);
            // the ring's result comes back to the board, which collects or ends its ore
            q.setCB(e => qm.KuangEnd(e == 点击结果E.完美点击, q));
        }

        /// <summary>A perfect tap: counted, then it fades out.</summary>
        public void Collect()
        {
            if (m_bGone) return;
            m_bGone = true;
            isCanClick = false;
            if (m_oMa) m_oMa.AddNum(ksName);
            TweenAlpha.Begin(gameObject, FadeTime, 0);
            Invoke(nameof(Remove), FadeTime);
        }

        /// <summary>Not tapped in time, or not tapped well: it shrinks away uncounted.</summary>
        public void End()
        {
            if (m_bGone) return;
            m_bGone = true;
            isCanClick = false;
            CancelInvoke(nameof(End));
            TweenScale.Begin(gameObject, ShrinkTime, Vector3.zero);
            Invoke(nameof(Remove), ShrinkTime);
        }

        public void Remove()
        {
            if (m_oMa) m_oMa.koList.Remove(this);
            Destroy(gameObject);
        }
    }
}
