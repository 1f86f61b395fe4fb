namespace Vosk
{
    /// <summary>
    /// The push-box board's game state: the live board, the level's goal count and whether it is solved. The
    /// board object carries it beside its <see cref="BoardManager"/>; the latest board's is the live one.
    /// </summary>
    public class GameManager : Behaviour
    {
        public static GameManager instance;
        /// <summary>Cells per board unit of the level text.</summary>
        public static float scale = 2f;

        public BoardManager boardScript;
        public int goals;
        public bool isWin;
        /// <summary>Not used by the puzzle.</summary>
        public int level;
        /// <summary>Not used by the puzzle.</summary>
        public string winText;

        public override void Awake()
        {
            if (!instance) instance = this;
            else if (instance != this) Destroy(this);
        }

        public override void OnDestroy()
        {
            if (instance == this) instance = null;
        }

        /// <summary>The win test of the board: crates marked on their goals, the first solved state told once.</summary>
        public void CheckWin()
        {
            if (!boardScript) return;
            boardScript.CheckWin();
            isWin = boardScript.isWin;
        }
    }

    /// <summary>Marks a piece on or off a goal when a collider tagged "Goal" or "Empty" enters its trigger.</summary>
    public class GoalTrigger : Behaviour, ITriggerEnter2D
    {
        public GameObject on, off;

        public void OnTriggerEnter2D(Collider2D other)
        {
            if (other.gameObject.CompareTag("Goal")) Show(true, "GOAL");
            else if (other.gameObject.CompareTag("Empty")) Show(false, "Empty");
        }

        void Show(bool isOn, string log)
        {
            if (on) on.SetActive(isOn);
            if (off) off.SetActive(!isOn);
            var p = transform.localPosition;
            DebugLog.Log(log + p.x.ToString(CultureInfo.InvariantCulture) + "x" + p.y.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Not an engine callback: leaving a goal would clear the mark.</summary>
        public void OnBTriggerExit2D(Collider2D other) // no caller
        {
            if (other.gameObject.CompareTag("Goal")) Show(false, "Exit");
        }
    }

    /// <summary>Makes a game manager from its template when none is live.</summary>
    public class Loader : Behaviour
    {
        public GameObject gameManager;

        public override void Awake()
        {
            if (!GameManager.instance && gameManager) Instantiate(gameManager);
        }
    }
}
