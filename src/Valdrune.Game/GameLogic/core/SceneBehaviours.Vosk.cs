namespace Vosk
{
    /// <summary>A developer twirl effect: two debug buttons spin a shader angle down or up every 0.02 s.</summary>
    public class TwirlManager : Behaviour
    {
        /// <summary>The global shader value "_Angle" as the effect's material reads it.</summary>
        public static float GlobalAngle;
        internal static void ResetForTests() => GlobalAngle = 0;
        public int angle;

        /// <summary>The debug button "1".</summary>
        public void Button1()
        {
            CancelInvoke();
            InvokeRepeating(nameof(StartAni), 0.02f, 0.02f);
        }

        /// <summary>The debug button "0".</summary>
        public void Button0()
        {
            CancelInvoke();
            InvokeRepeating(nameof(StartAni2), 0.02f, 0.02f);
        }

        public void StartAni()
        {
            DebugLog.Log("StartAni " + angle);
            if (angle < -360) angle = 0;
            angle -= 8;
            Apply();
        }

        public void StartAni2()
        {
            if (angle > 0) angle = -360;
            angle += 8;
            Apply();
        }

        void Apply()
        {
            GlobalAngle = angle;
            var s = angle % 360 / 360f + 1;
            transform.localScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>A dragged object follows the pointer; the guide arrow is placed beside it after a drag or a click.</summary>
    public class DragTouchMove : Behaviour, IUIDragHandler, IUIClickHandler
    {
        public GameObject m_oTest;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnDrag(Vector2 delta)
        {
            transform.localPosition += new Vector3(delta.x, delta.y, 0);
            PlaceArrow();
        }

        public void OnClick() => PlaceArrow();

        void PlaceArrow()
        {
            if (m_oTest == null) return;
            var w = GetComponent<UIWidget>();
            var h = w != null ? w.height : 0;
            m_oTest.transform.position = transform.position + new Vector3(0, h / 2f + 20, 0);
        }
    }

    /// <summary>Destroys its object when its animation raises showEnd.</summary>
    public class OverLabel : Behaviour
    {
        public void showEnd() => Destroy(gameObject);
    }

    /// <summary>At its animation's end a centre label tells the bus, then the object goes.</summary>
    public class AniEndDel : Behaviour
    {
        public string sType;

        public void AniEnd()
        {
            if (sType == "LabelCenter") NC.DC().Post(NC_Msg.Del_LabelCenter, this);
            gameObject.SetActive(false);
            Destroy(gameObject);
        }
    }

    /// <summary>A small named holder.</summary>
    public class A
    {
        public string Name { get; set; }

        public string Get(string s)
        {
            Name = "";
            return "A";
        }
    }
}
