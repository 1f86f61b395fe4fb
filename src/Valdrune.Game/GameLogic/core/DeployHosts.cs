using System.Net;

namespace Quorvale
{
    /// <summary>
    /// Which server a build talks to, as the deployment settings say. A host counts as a developer
    /// server only when it is a loopback address that is not the configured production address, so a
    /// local deployment whose production address is the loopback one behaves like a shipped build.
    /// </summary>
    public static class DeployHosts
    {
        public static string Setting(string key, string fallback)
        {
            try { return DeploymentSettings.Current.GetOr(key, fallback); }
            catch (Exception e)
            {
                // The shipped defaults, not a field's own fallback, stand in for a settings file that cannot be used.
                var shipped = DeploymentSettings.ShippedDefault(AppPaths.StreamingAssets, key);
                DebugLog.LogWarning("Deployment settings unreadable (" + e.Message + "); using the " + (shipped != null ? "shipped" : "built-in") + " value of " + key);
                return shipped ?? fallback;
            }
        }

        /// <summary>
        /// A whole-number setting. A value that is not one is a fault of the settings file, not a reason to dial a
        /// field's own fallback: the shipped default stands in for it, and only without one the fallback.
        /// </summary>
        public static int SettingInt(string key, int fallback)
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (int.TryParse(Setting(key, fallback.ToString(inv)), System.Globalization.NumberStyles.Integer, inv, out var v)) return v;
            var shipped = DeploymentSettings.ShippedDefault(AppPaths.StreamingAssets, key);
            var ok = int.TryParse(shipped, System.Globalization.NumberStyles.Integer, inv, out var s);
            // the line names the key, never its value
            DebugLog.LogWarning("Deployment setting " + key + " is not a whole number; using the " + (ok ? "shipped" : "built-in") + " value");
            return ok ? s : fallback;
        }

        public static string ProductionAddress => Setting("production_address", "127.0.0.1");
        public static string DeveloperAddress => Setting("developer_address", "127.0.0.1");

        public static bool IsLoopback(string host)
        {
            if (string.IsNullOrEmpty(host)) return false;
            if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
            return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
        }

        public static bool IsProduction(string host) => host == ProductionAddress;

        public static bool IsDeveloperHost(string host) => IsLoopback(host) && !IsProduction(host);
    }
}
