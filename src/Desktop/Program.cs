namespace OutpostStrike.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = new DesktopHost(Console.Out, Console.Error, HostHooks.ForThisBuild());
        bool stopping = false;
        Console.CancelKeyPress += (_, e) =>
        {
            // First Ctrl+C ends the run cleanly (the headless run still reports its scene); a second one kills.
            if (stopping) return;
            stopping = true;
            e.Cancel = true;
            host.RequestStop();
        };
        return host.Run(args);
    }
}
