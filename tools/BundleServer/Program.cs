using BundleServer;

// Serves a bundle folder over HTTPS on 127.0.0.1 until Enter or Ctrl+C; prints the address and the certificate fingerprint to pin.
string root = "bundles";
int port = 8443;
var fault = ServerFault.None;
string? pinFile = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        case "--port" when i + 1 < args.Length: port = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--fault" when i + 1 < args.Length: fault = Enum.Parse<ServerFault>(args[++i], true); break;
        case "--pin-file" when i + 1 < args.Length: pinFile = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: BundleServer [--root DIR] [--port N] [--fault none|notfound|stall|shortbody|drop] [--pin-file PATH]");
            return 2;
    }
}
await using var server = await LocalBundleServer.StartAsync(root, port);
server.Fault = fault;
if (pinFile is not null) File.WriteAllText(pinFile, server.Fingerprint + "\n");
Console.WriteLine("Serving " + server.Root + " at " + server.BaseUrl + " (fault: " + fault + ")");
Console.WriteLine("Certificate fingerprint: " + server.Fingerprint);
// The host stops on SIGTERM and Ctrl+C; the program ends with it.
try { await Task.Delay(Timeout.Infinite, server.Stopping); }
catch (OperationCanceledException) { }
return 0;
