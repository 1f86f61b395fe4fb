using System.Collections.Generic;

namespace Vosk
{
    public partial class CharacterWin
    {
        /// <summary>Rows whose action callback ran, in order (the callbacks themselves come with the reward rules).</summary>
        public static readonly List<string> s_callbackRows = new List<string>();

        /// <summary>Rewards handed over, as "key×amount", in order (the reward rules settle them later).</summary>
        public static readonly List<string> s_rewards = new List<string>();

        internal static void ResetRewardsForTests()
        {
            s_callbackRows.Clear();
            s_rewards.Clear();
        }

        /// <summary>The reached row's callback kind; noted until the reward rules run it.</summary>
        public void getReward4A_CB(string name, MC_ActionOne_D node, int idx)
        {
            if (!string.IsNullOrEmpty(node?.a_cb_type)) s_callbackRows.Add(node.id);
        }

        /// <summary>One reward of the reached row; noted until the reward rules apply it.</summary>
        public void getReward4CDZ(string key, float num, int pos) =>
            s_rewards.Add(key + "×" + num.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
