using Valdrune.Platform.Hosting;

namespace Valdrune.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Usage: " + DesktopOptions.Usage);
            return 2;
        }

        // Writes killed between temp file and rename leave their temp files; ours from before this start can go.
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        AtomicFile.RemoveLeftovers(AppPaths.Config, started);
        AtomicFile.RemoveLeftovers(AppPaths.PersistentData, started);

        if (options.ClickerBalance) return ClickerBalance();

        LocalServerProcess? server = null;
        void StopServer() { server?.Dispose(); server = null; }
        AppDomain.CurrentDomain.UnhandledException += (_, _) => StopServer();
        Console.CancelKeyPress += (_, _) => StopServer();
        try
        {
            if (!options.NoServer) server = StartServer();
            using var game = new ValdruneGame(options);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException or PlatformNotSupportedException)
        {
            Console.Error.WriteLine("The game window could not be opened (no display or no OpenGL): " + e.Message);
            return 3;
        }
        finally
        {
            StopServer();
        }
    }

    /// <summary>The designer's balance report of the clicker, headless: the offline run, its report and the target table.</summary>
    static int ClickerBalance()
    {
        Pellcrest.数值平衡调节.initData();
        var lines = Pellcrest.数值平衡调节.init();
        DebugLog.Log("clicker-balance lines " + lines.Count);
        return 0;
    }

    // The boot scene shows the connection failure itself; a server that cannot start must not stop the game.
    static LocalServerProcess? StartServer()
    {
        try { return LocalServerLauncher.StartIfNeeded(DeploymentSettings.Current); }
        catch (Exception e) when (e is InvalidOperationException or FileNotFoundException or IOException or FormatException or KeyNotFoundException or InvalidDataException or System.ComponentModel.Win32Exception)
        {
            DebugLog.LogError("The local server could not be started: " + e.Message);
            if (e is LocalFileException local) LocalFaults.Record(local);
            return null;
        }
    }
}
