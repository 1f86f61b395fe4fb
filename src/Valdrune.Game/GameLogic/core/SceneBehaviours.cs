/// <summary>While the middle button is held the object follows the pointer's movement backwards (a dragged map).</summary>
public class CameraManager : Behaviour
{
    public float moveSpeed = 30;
    Vector3 m_vLast;
    bool m_bHeld;

    public override void Update()
    {
        var now = Input.mousePosition;
        if (!Input.GetMouseButton(2))
        {
            m_bHeld = false;
            return;
        }
        if (m_bHeld)
        {
            var d = now - m_vLast;
            transform.localPosition += new Vector3(-d.x * moveSpeed * Time.deltaTime, -d.y * moveSpeed * Time.deltaTime, 0);
        }
        m_vLast = now;
        m_bHeld = true;
    }
}

/// <summary>Turns its object 100 degrees per second (in the plane: about z).</summary>
public class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100;
    public Vector3 m_vEuler;

    public override void Start() => m_vEuler = new Vector3(0, 0, transform.rotationZ);

    public override void Update()
    {
        m_vEuler = new Vector3(m_vEuler.x, m_vEuler.y, m_vEuler.z + DegreesPerSecond * Time.deltaTime);
        transform.rotationZ = m_vEuler.z;
    }
}

/// <summary>
/// A flying sword homing on its target. There is no physics engine: each fixed step turns its heading toward the
/// target (by 0.04 over the planar distance) and moves it by its velocity, the heading × 0.8.
/// </summary>
public class SwordController : Behaviour
{
    public const float FixedStep = 1f / 50;
    public GameObject target;
    /// <summary>The sword's heading (its up vector) in the plane.</summary>
    public Vector2 up = new Vector2(0, 1);
    public Vector2 velocity;
    float m_fAcc;

    public override void Start()
    {
        if (target == null) return;
        var p = transform.position;
        var t = target.transform.position;
        transform.rotationZ = Deg(MathF.Atan2(t.y - p.y, t.x - p.x)) - 90 + 45;
    }

    public override void Update()
    {
        m_fAcc += Time.deltaTime;
        while (m_fAcc >= FixedStep)
        {
            m_fAcc -= FixedStep;
            FixedStepOnce();
        }
    }

    /// <summary>One fixed step of the homing flight.</summary>
    public void FixedStepOnce()
    {
        if (target == null) return;
        var p = (Vector2)transform.position;
        var to = (Vector2)target.transform.position - p;
        var dist = to.magnitude;
        if (dist <= 0) return;
        up = Slerp(up, to / dist, Math.Min(1f, 0.04f / dist));
        velocity = up * 0.8f;
        transform.position += (Vector3)(velocity * FixedStep);
    }

    /// <summary>The Euler angles that turn an object at <paramref name="from"/> to look at <paramref name="to"/>.</summary>
    public static Vector3 获得一个物品旋转方向(Vector3 from, Vector3 to) =>
        new Vector3(0, 0, Deg(MathF.Atan2(from.y - to.y, from.x - to.x)) - 90);

    static float Deg(float rad) => rad * 180 / MathF.PI;

    /// <summary>Spherical interpolation of two unit vectors in the plane.</summary>
    static Vector2 Slerp(Vector2 a, Vector2 b, float t)
    {
        var angA = MathF.Atan2(a.y, a.x);
        var delta = MathF.Atan2(b.y, b.x) - angA;
        while (delta > MathF.PI) delta -= 2 * MathF.PI;
        while (delta < -MathF.PI) delta += 2 * MathF.PI;
        var ang = angA + delta * t;
        return new Vector2(MathF.Cos(ang), MathF.Sin(ang));
    }
}

/// <summary>Recolours its object's particles (the tint the drawing reads) and swaps their texture on request.</summary>
public class ChangeParticle : Behaviour
{
    public string m_oTex;
    public string m_oOldTex;
    public string m_oParticle;
    /// <summary>The material's main texture and "_TintColor" as the particle drawing reads them.</summary>
    public string mainTexture;
    public Color tintColor = Color.white;

    public void ChangeColor(Color c, bool isChangeTex)
    {
        if (isChangeTex && m_oTex != null) mainTexture = m_oTex;
        else if (m_oOldTex != null) mainTexture = m_oOldTex;
        tintColor = c;
    }
}
