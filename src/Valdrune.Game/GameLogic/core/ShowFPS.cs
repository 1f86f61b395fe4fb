/*
 * Shows the frame rate on a label and can keep its object near a target. Start sets the target
 * rate, opens the first measuring window and creates a label if none was assigned; Update counts
 * frames and closes each window; LateUpdate handles the following, independently of the measuring.
 */
namespace Vosk
{
    /// <summary>The developer's frame-rate overlay: frames over real time, measured every half second.</summary>
    public class ShowFPS : Behaviour
    {
        public float f_UpdateInterval = 0.5f;
        public float fps;
        public bool IsFollowCamera;
        public GameObject target;
        public float rotationDamping = 3, distance = 10;
        public UILabel m_oL;
        float m_fLast;
        int m_uFrames;

        public override void Start()
        {
            App.targetFrameRate = 60;
            m_fLast = Time.realtimeSinceStartup;
            m_uFrames = 0;
            if (m_oL != null) return;
            var go = new GameObject("FPS");
            go.transform.SetParent(transform, false);
            m_oL = go.AddComponent<UILabel>();
            m_oL.fontSize = 30;
            m_oL.color = Color.white;
            m_oL.depth = 200;
        }

        public override void Update()
        {
            m_uFrames++;
            var now = Time.realtimeSinceStartup;
            if (now - m_fLast <= f_UpdateInterval) return;
            // Dividing by the real elapsed time, not the interval, keeps a late frame from
            // inflating the rate: 33 frames over 0.55 s give 60.00.
            fps = m_uFrames / (now - m_fLast);
            m_uFrames = 0;
            m_fLast = now;
            if (m_oL != null) m_oL.text = "FPS:" + fps.ToString("F2", CultureInfo.InvariantCulture);
        }

        public override void LateUpdate()
        {
            if (!IsFollowCamera || target == null) return;
            var t = target.transform.position;
            transform.position = new Vector3(t.x, t.y - distance, 5);
        }
    }
}
