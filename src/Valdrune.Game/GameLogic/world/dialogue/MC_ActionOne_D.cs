using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One action node of the online world's dialogue tables (the fields the controller reads).</summary>
    public class MC_ActionOne_D
    {
        public string id;
        public string name;
        /// <summary>Lines one of which the speaker says when the node runs.</summary>
        public List<string> speakText;
        /// <summary>The nodes run after a battle this node started: [0] after a win, [1] after a loss.</summary>
        public List<string> battleEndTo;
        public bool isFastBattle;
        public bool isFirstShow;
    }
}
