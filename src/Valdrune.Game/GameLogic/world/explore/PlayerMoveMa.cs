namespace Vosk
{
    /// <summary>
    /// A queue of scripted moves run one after another: each is applied through the main controller (inside a person
    /// dungeon after the server has entered the move's part), the player walks to its cell, and the walk's end starts
    /// the next; the component goes away when the list is empty.
    /// </summary>
    public class PlayerMoveMa : Behaviour
    {
        public static PlayerMoveMa m_sPlayerMoveMa;
        public readonly List<PlayerMoveC> list = new List<PlayerMoveC>();
        public bool isReset;
        /// <summary>Moves applied so far.</summary>
        public int done;

        /// <summary>Starts a queue with the moves (a running queue takes them after its own).</summary>
        public static PlayerMoveMa Run(List<PlayerMoveC> moves, bool isReset)
        {
            if (moves == null || moves.Count == 0) return m_sPlayerMoveMa;
            var ma = m_sPlayerMoveMa;
            if (!ma)
            {
                ma = new GameObject("PlayerMoveMa").AddComponent<PlayerMoveMa>();
                ma.isReset = isReset;
                m_sPlayerMoveMa = ma;
                ma.list.AddRange(moves);
                ma.Next();
                return ma;
            }
            ma.list.AddRange(moves);
            return ma;
        }

        /// <summary>Applies the first move left; its walk's end comes back here.</summary>
        public void Next()
        {
            if (list.Count == 0)
            {
                Destroy(gameObject);
                return;
            }
            var m = list[0];
            list.RemoveAt(0);
            var own = m.m_oEndCB;
            m.m_oEndCB = () =>
            {
                own?.Invoke();
                Next();
            };
            done++;
            var c = Manage.GI();
            if (c == null)
            {
                m.m_oEndCB();
                return;
            }
            // inside a person dungeon the server enters the next part first; the move follows its reply
            if (FuBenD_Ma.GI()?.isPD_FB() == true)
            {
                ManageWS4Normal.GI().WS_F_PDFB_Enter_Left(true, m.toPart.ToString(CultureInfo.InvariantCulture), () => Apply(c, m));
                return;
            }
            Apply(c, m);
        }

        void Apply(Manage c, PlayerMoveC m)
        {
            c.SetNowC_Part(m, isReset);
            // a move without a grid to walk on ends at once
            var ex = ExploreManage.m_oManageExplore;
            if (ex == null || ex.m_dicKuang.Count == 0) m.m_oEndCB();
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sPlayerMoveMa, this)) m_sPlayerMoveMa = null;
        }
    }
}
