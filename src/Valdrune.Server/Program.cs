namespace Valdrune.Server;

#pragma warning disable RS0030 // the start-up lines talk to the parent process through the console: errors, the ready line, the stdin watch
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Standard output is the ready line's channel alone: its first line is that line and nothing a request
        // causes can reach it. Everything else written to the console goes to standard error.
        var readyChannel = Console.Out;
        Console.SetOut(Console.Error);

        ServerOptions options;
        try { options = ServerOptions.Parse(args); options.ResolveBindAddress(); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Usage: " + ServerOptions.Usage);
            return 2;
        }

        // Not disposed: the exit handlers may still fire while the process ends.
        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };

        LocalServer server;
        try { server = await LocalServer.StartAsync(options, stop.Token); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // One line naming the cause (the file, the address); the data is left as it is.
            Console.Error.WriteLine("Local server could not start: " + e.Message);
            for (Exception? x = e; x != null; x = x.InnerException)
                if (x is Valdrune.Platform.LocalFileException local)
                {
                    Console.Error.WriteLine(local.ToLine());
                    break;
                }
            return 1;
        }
        catch (OperationCanceledException)
        {
            return 1;
        }

        await using (server)
        {
            readyChannel.WriteLine(server.ReadyLine);
            readyChannel.Flush();
            if (options.WatchStdin)
            {
                // The parent holds our stdin; its end means the parent is gone, whatever way it ended.
                _ = Task.Run(() =>
                {
                    try { while (Console.In.ReadLine() != null) { } } catch (IOException) { }
                    stop.Cancel();
                });
            }
            // SIGTERM reaches the web host's own lifetime, which stops it; either way ends the wait.
            using var either = CancellationTokenSource.CreateLinkedTokenSource(stop.Token, server.Stopping);
            try { await Task.Delay(Timeout.Infinite, either.Token); }
            catch (OperationCanceledException) { }
        }
        return 0;
    }
}
