/*
 * Writes numbered map files by copying three JSON templates and changing only a name and a reward
 * in them. init does the whole run in one pass: it stops unless the test flag is on, gathers
 * templates, realm table and target folder, then loops over the realms with a running counter n.
 * That counter drives the name, the reward and the file number, so the order of the realm table
 * decides which realm gets which file.
 */
#nullable enable
using Newtonsoft.Json.Linq;

namespace Vosk
{
    /// <summary>
    /// Developer tools of the online world: the generator of tribulation maps, one map per realm of the ladder,
    /// written from the part-40 templates into the developer's content and server folders (developer settings).
    /// </summary>
    public class Tools : IDevTools
    {
        public const string PlaceTemplate = "100/config_place_pos_100_40.json";
        public const string ActionTemplate = "100/config_character_action_100_40.json";
        public const string PosTemplate = "100/config_character_pos_100_40.json";

        /// <summary>How many maps the last run wrote.</summary>
        public int written;

        public void init()
        {
            if (!GameKV.GI().isTest) return;
            var m = Manage.GI();
            var place = m?.getFile(PlaceTemplate);
            var action = m?.getFile(ActionTemplate);
            var pos = m?.getFile(PosTemplate);
            var realms = XiuLianJingJie.m_sXiuLianJingJie?.m_oData?.data;
            var content = DeploymentSettings.Current.GetOr("dev_content_dir", "");
            // Nothing is written unless every input is there; written then keeps its previous
            // value. The server folder is optional and is tested later, per file.
            if (place == null || action == null || pos == null || realms == null || string.IsNullOrEmpty(content))
            {
                DebugLog.LogWarning("Tools.init: templates, realms or the developer folder missing");
                return;
            }
            var server = DeploymentSettings.Current.GetOr("dev_server_dir", "");
            var n = 0;
            foreach (var r in realms.Values)
            {
                // Skipped realms come before n++, so they use up no number and the files stay
                // consecutive.
                if (r == null || r.to < 12001 || r.type != 1) continue;
                n++;
                var realm = r.name ?? "";
                var name = realm.Length > 2 ? realm[..2] : realm;
                // The suffix runs 1 to 9 and starts over: n = 9 gives 9, n = 10 gives 1.
                name += "雷劫" + ((n - 1) % 9 + 1).ToString(CultureInfo.InvariantCulture);
                // Parsed afresh for each realm, so one realm's edits never reach the next.
                var a = GameJson.TreeObject(action);
                var p = GameJson.TreeObject(pos);
                if (a.SelectToken("data.2") is JObject a2) a2["name"] = name;
                if (p.SelectToken("data.2") is JObject p2) p2["name"] = name;
                if (a.SelectToken("data.202") is JObject a202)
                {
                    a202["rewardName"] = new JArray("突破瓶颈");
                    a202["rewardNum"] = new JArray(n + 1);
                }
                // For n = 1 this gives 001.json, so the place file ends in 100_4001.json; an
                // existing file of that name is overwritten.
                var no = n.ToString("000", CultureInfo.InvariantCulture) + ".json";
                File.WriteAllText(Path.Combine(content, "config_place_pos_100_4" + no), GameJson.TreeObject(place).ToString());
                File.WriteAllText(Path.Combine(content, "config_character_action_100_4" + no), a.ToString());
                File.WriteAllText(Path.Combine(content, "config_character_pos_100_4" + no), p.ToString());
                if (!string.IsNullOrEmpty(server)) File.WriteAllText(Path.Combine(server, "config_character_action_100_4" + no), a.ToString());
            }
            written = n;
        }
    }
}
