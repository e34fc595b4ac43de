using Orvanta.Cloud.Bench;

// "download": the client's download throughput against curl. "load": requests/s and latency of the backend under
// 64 connections, on SQLite, on PostgreSQL and with two server processes over one PostgreSQL. "serve" is the server
// process that "load" starts.
switch (args.FirstOrDefault())
{
    case "load":
        await LoadBenchmark.RunAsync(args[1..]);
        break;
    case ServerProcess.ServeCommand:
        await ServerProcess.ServeAsync(args[1..]);
        break;
    case "download":
        await DownloadBenchmark.RunAsync(args[1..]);
        break;
    default:
        await DownloadBenchmark.RunAsync(args);
        break;
}
