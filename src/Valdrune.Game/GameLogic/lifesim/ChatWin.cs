namespace Quorvale
{
    /// <summary>The life-simulation chat window's behaviour: it has nothing to do.</summary>
    // no caller: no screen of the life simulation carries it
    public class ChatWin : Behaviour
    {
        public override void Start() { }

        public override void Update() { }
    }
}
