/*
 * Takes three measurements on loopback: the embedded server's first start, the download command
 * beside curl, and the theme server beside nginx. Served files, configuration and downloads live
 * in one temporary folder named after the process id. Start launches a server that keeps running
 * and is recorded in procs, while RunBoth waits for a tool to finish and returns its output.
 * WaitForPort has to follow a server's start, because the process exists before it accepts
 * connections. The finally block stops the servers and then deletes the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using LumoPairs.ThemeServer;

// On loopback, in one run: the download command against curl fetching the same signed address from the same theme
// server, and the theme server against nginx serving the same file under wrk. curl, nginx and wrk come from
// apt-get (curl nginx-light wrk); they are needed here only.

const string Bucket = "lumopairs-themes", KeyId = "LumoBenchKeyId01", Secret = "BenchSecret0000000000000000000";
// The first argument is the size of the test file in MiB; text that is not a number throws before
// any work starts.
int sizeMiB = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 512;
int runs = 5;
// Checked before anything is created, so a missing tool costs nothing to clean up.
var missing = new[] { "curl", "nginx", "wrk" }.Where(t => Which(t) is null).ToArray();
if (missing.Length > 0)
{
    Console.WriteLine($"DownloadBench needs {string.Join(", ", missing)}: apt-get install curl nginx-light wrk");
    return 1;
}

var work = Path.Combine(Path.GetTempPath(), "lumo-downloadbench-" + Environment.ProcessId);
var root = Path.Combine(work, "root");
Directory.CreateDirectory(root);
var procs = new List<Process>();
try
{
    var big = Path.Combine(root, "bench");
    // The block closes the file before its length is read and before a server opens it.
    using (var f = File.Create(big))
    {
        // Written in 1 MiB chunks, so a large file needs little memory; 512 chunks make
        // 536,870,912 bytes.
        var chunk = new byte[1 << 20];
        var rng = new Random(1);
        for (int i = 0; i < sizeMiB; i++) { rng.NextBytes(chunk); f.Write(chunk); }
    }
    var garden = Path.Combine(AppContext.BaseDirectory, "themes-server", "garden");
    File.Copy(garden, Path.Combine(root, "garden"));
    long bigBytes = new FileInfo(big).Length, gardenBytes = new FileInfo(garden).Length;

    int port = FreePort();
    // Shared by the server process and the download command, so both work with the same address,
    // bucket and key. Signed builds its addresses from the same constants.
    var env = new Dictionary<string, string>
    {
        ["LUMOPAIRS_FILE_SERVER_BASE_URL"] = $"http://127.0.0.1:{port}/",
        ["LUMOPAIRS_FILE_SERVER_BUCKET"] = Bucket,
        ["LUMOPAIRS_FILE_SERVER_ACCESS_KEY_ID"] = KeyId,
        ["LUMOPAIRS_FILE_SERVER_ACCESS_KEY_SECRET"] = Secret,
    };
    procs.Add(Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "LumoPairs.ThemeServer.dll"), "--root", root, "--port", port.ToString(CultureInfo.InvariantCulture), "--quiet"], env));
    WaitForPort(port);

    Console.WriteLine($"DownloadBench: {sizeMiB} MiB file, best of {runs} runs, loopback, {Environment.ProcessorCount} cores");
    Console.WriteLine();

    Console.WriteLine("0. the embedded server's first start, as the game's first download does it (cold, in this process)");
    var startClock = Stopwatch.StartNew();
    var embedded = ThemeFileServer.StartInBackground(new ThemeServerOptions { Root = root, Bucket = Bucket, AccessKeyId = KeyId, AccessKeySecret = Secret });
    // Read before the await, so it holds just the time the call itself kept this thread; the
    // second reading includes the wait until the server reports it has started.
    var onCaller = startClock.Elapsed;
    await embedded.Started;
    var serving = startClock.Elapsed;
    // Disposed before the transfers begin, so it does not compete with the separate server
    // process.
    await embedded.DisposeAsync();
    Console.WriteLine($"   on the calling (frame) thread {onCaller.TotalMilliseconds,7:0.0} ms; serving after {serving.TotalMilliseconds,7:0.0} ms (in the background)");
    Console.WriteLine();
    Console.WriteLine("1. one download of the same signed address from the theme server");
    // Makes a fresh address that expires in an hour. The signature covers bucket, expiry and name,
    // so changing one of them needs a new signature, and it is escaped because it may hold
    // characters with a meaning in a query.
    string Signed(string name)
    {
        var expires = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return $"http://127.0.0.1:{port}/{name}?OSSAccessKeyId={KeyId}&Expires={expires}&Signature={Uri.EscapeDataString(ThemeFileServer.Sign(Secret, Bucket, expires, name))}";
    }
    // An untimed fetch, so the first measured run does not bear the server's first-request cost
    // alone.
    Run("curl", ["-s", "-o", "/dev/null", Signed("bench")]);
    double curlRate = 0, curlWall = 0, cmdRate = 0, cmdWall = 0;
    // interleaved, best of each: a shared machine's load then weighs on both alike
    for (int i = 0; i < runs; i++)
    {
        var target = Path.Combine(work, "curl.out");
        var sw = Stopwatch.StartNew();
        // The body goes to the file and -s silences progress, so standard output holds nothing but
        // the average speed in bytes per second.
        var speed = Run("curl", ["-s", "-o", target, "-w", "%{speed_download}", Signed("bench")]);
        sw.Stop();
        // Without this check a short error reply would pass as a very quick download.
        if (new FileInfo(target).Length != bigBytes) throw new InvalidOperationException("curl got a short file");
        File.Delete(target);
        curlRate = Math.Max(curlRate, double.Parse(speed, CultureInfo.InvariantCulture));
        // Zero means no run yet; without that test Math.Min would keep 0 as the best time.
        curlWall = curlWall == 0 ? sw.Elapsed.TotalSeconds : Math.Min(curlWall, sw.Elapsed.TotalSeconds);

        // Each run gets its own data folder, deleted at the end of the round, so the command
        // cannot find a file from an earlier run.
        var data = Path.Combine(work, "data" + i);
        sw.Restart();
        var err = RunErr("dotnet", [Path.Combine(AppContext.BaseDirectory, "LumoPairs.dll"), "download", "bench", "--data", data], env, out int code);
        sw.Stop();
        if (code != 1 && code != 0) throw new InvalidOperationException("download command: " + err);
        // the command checks the file is a theme; these random bytes are not, which it says with exit 1 after the transfer
        var m = Regex.Match(err, @"100\.0%  \S+ \S+ / \S+ \S+  ([0-9.]+) (B|KiB|MiB|GiB)/s");
        // The rate is taken from the command's 100.0% progress line, so a change to that text's
        // format ends the benchmark here.
        if (!m.Success) throw new InvalidOperationException("no final progress line in: " + err);
        // The switch binds tighter than the multiplication and turns the unit into a factor: "1.5
        // GiB" becomes 1.5 x 1,073,741,824 = 1,610,612,736 bytes per second.
        double rate = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * m.Groups[2].Value switch { "KiB" => 1024, "MiB" => 1 << 20, "GiB" => 1 << 30, _ => 1 };
        cmdRate = Math.Max(cmdRate, rate);
        cmdWall = cmdWall == 0 ? sw.Elapsed.TotalSeconds : Math.Min(cmdWall, sw.Elapsed.TotalSeconds);
        Directory.Delete(data, true);
    }
    Console.WriteLine($"   curl                  transfer {Mib(curlRate),8:0} MiB/s   wall {curlWall,6:0.00} s");
    Console.WriteLine($"   LumoPairs download    transfer {Mib(cmdRate),8:0} MiB/s   wall {cmdWall,6:0.00} s (start-up and the 1 s start delay included)");
    Console.WriteLine($"   download / curl       {cmdRate / curlRate:0.00}x transfer throughput (target at least 0.90x)");
    Console.WriteLine();

    Console.WriteLine("2. the theme server against nginx, same file (garden, " + gardenBytes / 1024 + " KiB), wrk -t4 -c64 -d5s, best of 3 interleaved");
    int nginxPort = FreePort();
    var conf = Path.Combine(work, "nginx.conf");
    // In this raw string double braces insert values and single braces reach nginx as they are.
    // "daemon off" keeps nginx in the foreground as a child that can be killed through procs, and
    // the temp paths avoid system folders that may not be writable.
    File.WriteAllText(conf, $$"""
        worker_processes 4;
        daemon off;
        pid {{work}}/nginx.pid;
        error_log {{work}}/nginx-error.log;
        events { worker_connections 1024; }
        http {
            access_log off;
            sendfile on;
            tcp_nopush on;
            client_body_temp_path {{work}}/cb; proxy_temp_path {{work}}/px; fastcgi_temp_path {{work}}/fc; uwsgi_temp_path {{work}}/uw; scgi_temp_path {{work}}/sc;
            server { listen 127.0.0.1:{{nginxPort}}; root {{root}}; location / { } }
        }
        """);
    procs.Add(Start("nginx", ["-c", conf, "-p", work], null));
    WaitForPort(nginxPort);
    (double Rps, string Transfer) ours = (0, ""), theirs = (0, "");
    for (int i = 0; i < 3; i++)
    {
        // The servers take turns, so a change in machine load tends to affect both.
        var o = Wrk(Signed("garden"));
        var t = Wrk($"http://127.0.0.1:{nginxPort}/garden");
        // The best round is kept whole, so the transfer figure belongs to the same run as the
        // request rate.
        if (o.Rps > ours.Rps) ours = o;
        if (t.Rps > theirs.Rps) theirs = t;
    }
    Console.WriteLine($"   nginx                 {theirs.Rps,10:0} requests/s   {theirs.Transfer}/s");
    Console.WriteLine($"   LumoPairs.ThemeServer {ours.Rps,10:0} requests/s   {ours.Transfer}/s (signature checked on every request)");
    Console.WriteLine($"   theme server / nginx  {ours.Rps / theirs.Rps:0.00}x requests per second (target at least 0.70x)");
    return 0;
}
finally
{
    // Servers go first because they read and log inside the folder deleted below. Killing the
    // whole tree also ends nginx's workers.
    foreach (var p in procs)
    {
        try { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } catch (InvalidOperationException) { }
    }
    try { Directory.Delete(work, true); } catch (IOException) { }
}

static double Mib(double bytesPerSecond) => bytesPerSecond / (1 << 20);

static (double Rps, string Transfer) Wrk(string url)
{
    // One second of lighter load as warm-up; its output is dropped.
    Run("wrk", ["-t2", "-c16", "-d1s", url]);
    var text = Run("wrk", ["-t4", "-c64", "-d5s", url]);
    var rps = Regex.Match(text, @"Requests/sec:\s+([0-9.]+)");
    var transfer = Regex.Match(text, @"Transfer/sec:\s+(\S+)");
    var non2xx = Regex.Match(text, @"Non-2xx or 3xx responses: (\d+)");
    if (!rps.Success) throw new InvalidOperationException("wrk printed: " + text);
    // wrk prints this line when replies fall outside 2xx and 3xx. Refusals cost far less than
    // sending the file, so they would inflate the rate.
    if (non2xx.Success) throw new InvalidOperationException($"{non2xx.Groups[1].Value} refused requests under wrk: " + text);
    return (double.Parse(rps.Groups[1].Value, CultureInfo.InvariantCulture), transfer.Groups[1].Value);
}

// Returns the first match on PATH, then tries /usr/sbin, where nginx is usually installed and
// which is often missing from an ordinary user's PATH. Null means not found.
static string? Which(string tool) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists)
    ?? (File.Exists("/usr/sbin/" + tool) ? "/usr/sbin/" + tool : null);

static Process Start(string file, string[] args, Dictionary<string, string>? env)
{
    var psi = new ProcessStartInfo(Which(file) ?? file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in args) psi.ArgumentList.Add(a);
    foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
    var p = Process.Start(psi)!;
    // The handlers discard the text, but the asynchronous reads must run: a server writing to a
    // full, unread pipe would block.
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    return p;
}

// Drops the error text and exit code, so the caller has to judge success by the returned text or
// the file written.
static string Run(string file, string[] args) => RunBoth(file, args, null, out _, out _);

static string RunErr(string file, string[] args, Dictionary<string, string> env, out int code)
{
    RunBoth(file, args, env, out var err, out code);
    return err;
}

static string RunBoth(string file, string[] args, Dictionary<string, string>? env, out string err, out int code)
{
    var psi = new ProcessStartInfo(Which(file) ?? file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in args) psi.ArgumentList.Add(a);
    // Added to the inherited environment, replacing variables of the same name.
    foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
    using var p = Process.Start(psi)!;
    // Standard error is read in the background while standard output is read here, so neither pipe
    // can fill up and stall the tool.
    var errTask = p.StandardError.ReadToEndAsync();
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    err = errTask.Result;
    code = p.ExitCode;
    return output;
}

static int FreePort()
{
    // Port 0 makes the system choose an unused port; the listener is stopped again so that the
    // server can bind it.
    var l = new TcpListener(System.Net.IPAddress.Loopback, 0);
    l.Start();
    int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
    l.Stop();
    return port;
}

// Retries every 100 ms for up to 20 seconds, as a refused connection just means the server is not
// ready yet. A server that died at start therefore shows up as this timeout.
static void WaitForPort(int port)
{
    var until = DateTime.UtcNow.AddSeconds(20);
    while (DateTime.UtcNow < until)
    {
        try
        {
            using var c = new TcpClient();
            c.Connect(System.Net.IPAddress.Loopback, port);
            return;
        }
        catch (SocketException) { Thread.Sleep(100); }
    }
    throw new TimeoutException($"nothing listens on port {port}");
}
