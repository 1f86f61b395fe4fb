/// <summary>
/// A projectile: flies by its body's velocity, or chases a locked monster (straight, or turning in a curve), hits
/// through the trigger contact and leaves the screen or its lost target behind.
/// </summary>
public class 基础攻击 : Behaviour, IFixedUpdate, ITriggerEnter2D
{
    public GameObject m_o绿色, m_o蓝色, m_o黄色, m_o红色, m_o橙色;
    public Pellcrest.可攻击物品 m_oD;
    public Pellcrest.移动怪物 target;
    public float speed;
    /// <summary>
    /// Limits the shot to one hit, even if several contacts arrive before it is removed.
    /// </summary>
    public bool 是否已经触发;
    public string move_type;
    public Rigidbody2D m_oBody;
    public UISprite m_oSP;
    /// <summary>
    /// Tells a shot whose target is gone from one that never had a target, as both test false in
    /// target.
    /// </summary>
    bool m_bHadTarget;

    public override void Start() => InvokeRepeating(nameof(监测是不是在屏幕内), 1, 1);

    public void setD(Pellcrest.可攻击物品 d, string sp) => m_oD = d;

    public Pellcrest.可攻击物品 getD() => m_oD;

    public void 设置拖尾效果(string s)
    {
        var tpl = s switch { "绿色" => m_o绿色, "蓝色" => m_o蓝色, "黄色" => m_o黄色, "红色" => m_o红色, "橙色" => m_o橙色, _ => null };
        // An unknown colour or an unset template leaves the shot without a trail.
        if (!tpl) return;
        var t = Instantiate(tpl, transform);
        t.SetActive(true);
        t.transform.localScale = new Vector3(172, 172, 172);
        t.transform.localPosition = new Vector3(-2.53f, 0, 1);
    }

    public void set_auto_move_target(Pellcrest.移动怪物 t, float s, string type)
    {
        speed = s;
        target = t;
        move_type = type;
        m_bHadTarget = t;
        // The monster is told which shots chase it; without a monster the shot just keeps its
        // body's velocity.
        if (t) t.Add锁定基础攻击(this);
    }

    /// <summary>Gone when its chased monster is, or when it is past the screen's edge.</summary>
    public void 监测是不是在屏幕内()
    {
        if (speed != 0 && m_bHadTarget && !target)
        {
            Destroy(gameObject);
            return;
        }
        var p = transform.localPosition;
        var w = UIRoot.ActiveWidth;
        var h = UIRoot.ActiveHeight;
        // Positions count from the screen's centre, so the edge lies at half the size: at a width
        // of 720 a shot goes once x passes 360 either way.
        if (Math.Abs(2 * p.x) > w || Math.Abs(2 * p.y) > h) Destroy(gameObject);
    }

    public void FixedUpdate()
    {
        if (!target || !m_oBody) return;
        var tp = target.transform.position;
        var me = transform.position;
        if (move_type == "抛物线")
        {
            transform.localPosition = new Vector3(transform.localPosition.x, transform.localPosition.y, 0);
            var dx = tp.x - me.x;
            var dy = tp.y - me.y;
            var dist = (float)Math.Sqrt(dx * dx + dy * dy);
            if (dist < 1e-4f) return;
            // the nose turns toward the target, more sharply the nearer it is; the parents' turn is read once, as
            // every shot steers every step
            var parentTurn = transform.parent ? transform.parent.rotationZ : 0;
            // The sprite's nose points up, so an unturned shot heads at 90 degrees; line by line
            // below, the same 90 is taken off again when the angle becomes a rotation.
            var upAngle = (parentTurn + transform.localRotationZ + 90) * Math.PI / 180;
            var want = Math.Atan2(dy, dx);
            // World scale over own scale leaves the parents' scale, which turns the world distance
            // into scene units; the lower bounds prevent a division by zero.
            var unit = Pellcrest.生成管理.场景单位 * Math.Max(1e-6f, Math.Abs(transform.lossyScale.y / Math.Max(1e-6f, Math.Abs(transform.localScale.y))));
            // The share of the remaining angle turned in this step: 5 % at 5 units, a quarter at
            // 1, all of it from 0.25 inward.
            var k = Math.Min(1, 0.25 / Math.Max(1e-4, dist / unit));
            // Brings the difference into -180 to 180 degrees, so the shot turns the short way: 350
            // becomes -10.
            var diff = Math.IEEERemainder(want - upAngle, 2 * Math.PI);
            var ang = upAngle + diff * k;
            transform.localRotationZ = (float)(ang * 180 / Math.PI) - 90 - parentTurn;
            m_oBody.velocity = new Vector2((float)Math.Cos(ang) * speed, (float)Math.Sin(ang) * speed);
        }
        else
        {
            // Local positions are compared, so shot and monster must lie in the same parent space.
            var lp = transform.localPosition;
            var tl = target.transform.localPosition;
            var dx = tl.x - lp.x;
            var dy = tl.y - lp.y;
            var dist = (float)Math.Sqrt(dx * dx + dy * dy);
            if (dist < 1e-4f) return;
            m_oBody.velocity = new Vector2(dx / dist * speed, dy / dist * speed);
            transform.localRotationZ = (float)(Math.Atan2(dy, dx) * 180 / Math.PI) - 90;
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (是否已经触发) return;
        var m = other.GetComponent<Pellcrest.移动怪物>();
        if (!m) return;
        // A chasing shot passes through other monsters while its target exists; once the target is
        // gone it can hit whichever it touches.
        if (speed != 0 && target && m != target) return;
        是否已经触发 = true;
        碰撞物品(m);
    }

    public void 碰撞物品(Pellcrest.移动怪物 yd)
    {
        // Post runs the handlers before it returns and catches what they throw, so the shot is
        // still removed below.
        S_NC.GI().Post("攻击怪物", new Pellcrest.攻击Post(m_oD, yd.getD()));
        var g = Pellcrest.生成管理.GI();
        if (g) g.攻击end(this);
        else Destroy(gameObject);
    }
}
