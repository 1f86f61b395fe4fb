/*
 * Keeps JSON table texts in memory, filled one at a time on request or a folder at a time from
 * disk. Single lookups go through SysFun.TextResourceLoader on a cache miss, while both folder
 * loaders share LoadFolder and differ in root directory and in the file name they log.
 */
namespace Vosk
{
    /// <summary>A developer's cache of table texts by path key; nothing in the game calls its loaders.</summary>
    public class GameDataLoad
    {
        public Dictionary<string, string> dicS = new Dictionary<string, string>();

        /// <summary>A table text by path: the key drops the assets prefix and ".json", a bare name lands in "1/".</summary>
        public string getImmediateFile(string path)
        {
            var prefix = AppPaths.StreamingAssets.Replace('\\', '/') + "/";
            // Slashes are unified first so the prefix matches whichever separator the caller used:
            // "2\abc.json" gives "2/abc", plain "abc" becomes "1/abc", and null ends as "1/".
            var key = (path ?? "").Replace('\\', '/').Replace(prefix, "").Replace(".json", "");
            if (!key.Contains('/')) key = "1/" + key;
            if (dicS.TryGetValue(key, out var s)) return s;
            var text = SysFun.TextResourceLoader?.Invoke(key);
            if (text == null)
            {
                // A miss is logged but not cached, so the next request for this key asks the
                // loader again.
                DebugLog.Log(key);
                return null;
            }
            dicS[key] = text;
            return text;
        }

        public void LoadBaseFile(string folder) => LoadFolder(AppPaths.StreamingAssets, folder, "config_character_pos_100_1.json");

        public void LoadFile(string folder) => LoadFolder(AppPaths.TextAssets, folder, "config_character_action_100_dw.json");

        void LoadFolder(string root, string folder, string noted)
        {
            // Folder "1" stands for the root directory itself, so its keys carry no folder
            // segment.
            var dir = folder == "1" ? root : Path.Combine(root, folder ?? "");
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.GetFiles(dir, "*.json"))
            {
                var name = Path.GetFileName(f);
                var key = AppPaths.StreamingAssets + "/" + (folder == "1" ? name : folder + "/" + name);
                // The indexer overwrites, so loading a folder again refreshes its texts instead of
                // throwing on duplicate keys.
                dicS[key] = File.ReadAllText(f);
                if (name == noted) DebugLog.Log("GameDataLoad " + key);
            }
        }

        public Dictionary<string, string> getFileDicS() => dicS;

        public void Start() { }

        public void Again() { }
    }
}
