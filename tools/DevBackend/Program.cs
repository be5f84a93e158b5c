/*
 * Runs the backend as a console program: parses the arguments, starts the server, prints where it
 * listens and waits for shutdown. The exit code is 0 after help or a normal stop, and 2 with a
 * message on standard error when the options or the start fail.
 */
namespace DevBackend;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = BackendOptions.Parse(args);
        if (options.ShowHelp) { Console.WriteLine(BackendOptions.Usage); return 0; }
        if (options.Error != null)
        {
            Console.Error.WriteLine("DevBackend: " + options.Error);
            return 2;
        }
        BackendServer server;
        try
        {
            server = await BackendServer.StartAsync(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("DevBackend: " + e.Message);
            return 2;
        }
        await using (server)
        {
            Console.WriteLine("DevBackend listening on " + string.Join(", ", server.Addresses) + BackendServer.EndpointPath +
                              (options.TestControls ? " (test controls on)" : "") + "; database " + options.DatabasePath);
            await server.WaitForShutdownAsync();
        }
        return 0;
    }
}
