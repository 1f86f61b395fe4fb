namespace Vosk
{
    /// <summary>A purchase tally by item name; no path of the client keeps one.</summary>
    public class BuyInfo
    {
        public Dictionary<string, BuyOne> dicInfo = new Dictionary<string, BuyOne>();

        public void Add(string name, int n) // no caller
        {
            if (name == null) return;
            if (!dicInfo.TryGetValue(name, out var one)) dicInfo[name] = one = new BuyOne { name = name };
            one.num += n;
        }

        public void Sub(string name, int n) // no caller
        {
            if (name != null && dicInfo.TryGetValue(name, out var one)) one.num -= n;
        }
    }

    /// <summary>One item's purchases: how many, of at most how many.</summary>
    public class BuyOne
    {
        public string name;
        public int num;
        public int max_num;
    }
}
