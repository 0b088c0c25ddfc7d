/*
 * Parses option pairs, starts the server, fills it from the catalogue, then blocks until an exit
 * signal; bad arguments return 2 before anything starts.
 */
using System.Globalization;
using Mewvelo.PromoServer;

// Serves our made-up apps on 127.0.0.1 until Ctrl-C:
//   dotnet run --project tools/Mewvelo.PromoServer -- [--port N] [--version V]
int port = 0, version = 1;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    // NumberStyles.None refuses signs, so "-1" fails as a port but passes as a version.
    bool ok = args[i] switch
    {
        "--port" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535,
        "--version" => int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version),
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine("usage: Mewvelo.PromoServer [--port N] [--version V]");
        return 2;
    }
}
// The loop only reads whole pairs, so a lone "--port" gets past it and is caught here.
if (args.Length % 2 != 0) { Console.Error.WriteLine("usage: Mewvelo.PromoServer [--port N] [--version V]"); return 2; }

using var server = LocalPromoServer.Start(port);
PromoCatalogue.ServeAll(server, version);
Console.WriteLine($"Promotion server on {server.BaseUrl} (descriptor version {version})");
Console.WriteLine($"Run the game against it:  dotnet run --project src/desktop -- --promo-server {server.BaseUrl}");
Console.WriteLine("Ctrl-C stops it.");
using var done = new ManualResetEventSlim();
// Cancelling the default termination lets Wait return, so the using declarations dispose the
// server.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.Set(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => done.Set();
done.Wait();
return 0;
