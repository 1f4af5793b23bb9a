/*
 * Measures downloads and serving on loopback in four sections: the embedded server's start, a
 * small theme download, a large download, and request rates under wrk. It creates a work folder
 * with a noise file and a copy of the garden theme, then starts the theme server as a child
 * process that the later sections share. Run, RunErr and RunBoth execute tools to their end, while
 * Start launches the servers, which stay in procs until the finally block kills them. WaitForPort
 * has to follow each server start, before any request is sent. The printed targets are for reading
 * only; missing one doesn't change the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using LumoPairs.ThemeServer;

// On loopback, in one run: the download command against curl fetching the same signed address from the same theme
// server, and the theme server against nginx serving the same file under wrk (whole, 64 KiB and 1-byte ranges).
// curl, nginx and wrk come from apt-get (curl nginx-light wrk); they are needed here only, never by the tests.

const string Bucket = "lumopairs-themes", KeyId = "LumoBenchKeyId01", Secret = "BenchSecret0000000000000000000";
// The size of the large file in MiB, 512 without an argument; text that isn't a number throws
// before anything is created.
int sizeMiB = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 512;
int runs = 3, smallRuns = 9;
var missing = new[] { "curl", "nginx", "wrk" }.Where(t => Which(t) is null).ToArray();
if (missing.Length > 0)
{
    Console.WriteLine($"DownloadBench needs {string.Join(", ", missing)}: apt-get install curl nginx-light wrk");
    return 1;
}

var work = Path.Combine(Path.GetTempPath(), "lumo-downloadbench-" + Environment.ProcessId);
var root = Path.Combine(work, "root");
Directory.CreateDirectory(root);
// Servers go in here as they start, so the finally block can stop those already running even when
// a later step throws.
var procs = new List<Process>();
try
{
    var big = Path.Combine(root, "bench");
    // Noise is written 1 MiB at a time, so memory use doesn't grow with the size, and the fixed
    // seed repeats the same bytes. The block closes the file before its length is read below.
    using (var f = File.Create(big))
    {
        var chunk = new byte[1 << 20];
        var rng = new Random(1);
        for (int i = 0; i < sizeMiB; i++) { rng.NextBytes(chunk); f.Write(chunk); }
    }
    var garden = Path.Combine(AppContext.BaseDirectory, "themes-server", "garden");
    File.Copy(garden, Path.Combine(root, "garden"));
    long bigBytes = new FileInfo(big).Length, gardenBytes = new FileInfo(garden).Length;

    int port = FreePort();
    // The server process and the download commands get the same settings, so the address, bucket
    // and key agree on both sides.
    var env = new Dictionary<string, string>
    {
        ["LUMOPAIRS_FILE_SERVER_BASE_URL"] = $"http://127.0.0.1:{port}/",
        ["LUMOPAIRS_FILE_SERVER_BUCKET"] = Bucket,
        ["LUMOPAIRS_FILE_SERVER_ACCESS_KEY_ID"] = KeyId,
        ["LUMOPAIRS_FILE_SERVER_ACCESS_KEY_SECRET"] = Secret,
    };
    // the request log stays on, as deployed; its lines go to /dev/null
    procs.Add(Start("sh", ["-c", $"exec dotnet '{Path.Combine(AppContext.BaseDirectory, "LumoPairs.ThemeServer.dll")}' --root '{root}' --port {port} > /dev/null"], env));
    WaitForPort(port);

    Console.WriteLine($"DownloadBench: loopback, {Environment.ProcessorCount} cores, load average {Load()} at the start");
    Console.WriteLine();

    Console.WriteLine("0. the embedded server's first start, as the game's first download does it (cold, in this process)");
    // This section has to stay ahead of the first call to Signed, which also uses ThemeFileServer;
    // otherwise part of the first-use cost would already be paid and the start wouldn't be cold.
    var startClock = Stopwatch.StartNew();
    var embedded = ThemeFileServer.StartInBackground(new ThemeServerOptions { Root = root, Bucket = Bucket, AccessKeyId = KeyId, AccessKeySecret = Secret });
    // Read as soon as the call returns, so it holds only what the caller waits for; the second
    // reading, after Started completes, includes the background work too.
    var onCaller = startClock.Elapsed;
    await embedded.Started;
    var serving = startClock.Elapsed;
    await embedded.DisposeAsync();
    Console.WriteLine($"   on the calling (frame) thread {onCaller.TotalMilliseconds,7:0.0} ms; serving after {serving.TotalMilliseconds,7:0.0} ms (in the background)");
    Console.WriteLine();

    string Signed(string name)
    {
        // The same expiry text goes into the signature and the query, and the two must match for
        // the server to accept the link. It lasts one hour from the call. The signature is escaped
        // so that reserved characters survive in the query.
        var expires = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return $"http://127.0.0.1:{port}/{name}?OSSAccessKeyId={KeyId}&Expires={expires}&Signature={Uri.EscapeDataString(ThemeFileServer.Sign(Secret, Bucket, expires, name))}";
    }
    var lumo = Path.Combine(AppContext.BaseDirectory, "LumoPairs.dll");
    double delay = MyDownloadStartDelaySeconds();

    Console.WriteLine($"1. `download garden` ({gardenBytes / 1024} KiB theme), whole process, against curl on the same signed address; median of {smallRuns} interleaved runs");
    var curlWalls = new List<double>();
    var cmdWalls = new List<double>();
    // An untimed request first, so that the first timed curl run doesn't pay for a cold server and
    // file cache.
    Run("curl", ["-s", "-o", "/dev/null", Signed("garden")]);
    // Curl and the command take turns, so a change in machine load falls on both rather than on
    // one side's whole series.
    for (int i = 0; i < smallRuns; i++)
    {
        var sw = Stopwatch.StartNew();
        Run("curl", ["-s", "-o", Path.Combine(work, "garden.curl"), Signed("garden")]);
        curlWalls.Add(sw.Elapsed.TotalSeconds);
        // A new data folder for each run, so no download finds files left by the one before.
        var data = Path.Combine(work, "small" + i);
        sw.Restart();
        var err = RunErr("dotnet", [lumo, "download", "garden", "--data", data], env, out int code);
        cmdWalls.Add(sw.Elapsed.TotalSeconds);
        if (code != 0) throw new InvalidOperationException("download command: " + err);
        Directory.Delete(data, true);
    }
    // The command's wall time includes a fixed wait before the transfer, so the wait is subtracted
    // below to show what the process itself adds.
    double curlSmall = Median(curlWalls), cmdSmall = Median(cmdWalls);
    Console.WriteLine($"   curl                  wall {curlSmall,6:0.000} s");
    Console.WriteLine($"   LumoPairs download    wall {cmdSmall,6:0.000} s, of which {delay:0.0} s is the downloader's start delay");
    Console.WriteLine($"   beyond the start delay {cmdSmall - delay,6:0.000} s (target at most 0.200 s)");
    Console.WriteLine();

    Console.WriteLine($"2. one download of {sizeMiB} MiB of noise (no theme: the command says so after the transfer), best of {runs}");
    double curlRate = 0, cmdRate = 0;
    for (int i = 0; i < runs; i++)
    {
        var target = Path.Combine(work, "curl.out");
        // The body goes to a file, so standard output holds only the speed in bytes per second
        // that -w prints.
        var speed = Run("curl", ["-s", "-o", target, "-w", "%{speed_download}", Signed("bench")]);
        // Run drops the exit code, so the file's length is what proves that the transfer was
        // complete.
        if (new FileInfo(target).Length != bigBytes) throw new InvalidOperationException("curl got a short file");
        File.Delete(target);
        curlRate = Math.Max(curlRate, double.Parse(speed, CultureInfo.InvariantCulture));

        var data = Path.Combine(work, "data" + i);
        var err = RunErr("dotnet", [lumo, "download", "bench", "--data", data], env, out int code);
        // Exit code 1 is accepted here because the noise isn't a theme and the command reports
        // that after the transfer; any other failure stops the benchmark.
        if (code != 1 && code != 0) throw new InvalidOperationException("download command: " + err);
        // The rate is taken from the progress line at 100.0% on standard error, so a change to
        // that line's wording or spacing must be matched in this pattern.
        var m = Regex.Match(err, @"100\.0%  \S+ \S+ / \S+ \S+  ([0-9.]+) (B|KiB|MiB|GiB)/s");
        if (!m.Success) throw new InvalidOperationException("no final progress line in: " + err);
        // The switch binds tighter than the multiplication, so it picks the factor for the unit.
        // "1.5 GiB/s" becomes 1.5 * 1,073,741,824 = 1,610,612,736 bytes per second, later printed
        // as 1536 MiB/s.
        double rate = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * m.Groups[2].Value switch { "KiB" => 1024, "MiB" => 1 << 20, "GiB" => 1 << 30, _ => 1 };
        cmdRate = Math.Max(cmdRate, rate);
        Directory.Delete(data, true);
    }
    Console.WriteLine($"   curl                  transfer {Mib(curlRate),8:0} MiB/s");
    Console.WriteLine($"   LumoPairs download    transfer {Mib(cmdRate),8:0} MiB/s");
    Console.WriteLine($"   download / curl       {cmdRate / curlRate:0.00}x transfer throughput (target at least 0.90x)");
    Console.WriteLine();

    Console.WriteLine($"3. the theme server against nginx (worker_processes auto, sendfile), same file (garden, {gardenBytes / 1024} KiB), wrk -t4 -c64 -d5s, best of 3 interleaved");
    int nginxPort = FreePort();
    var conf = Path.Combine(work, "nginx.conf");
    // In this raw string doubled braces insert values and single ones are nginx's own. With
    // "daemon off" nginx stays in the foreground, so the process held in procs is the one to kill.
    // The pid, log and temporary paths lie in the work folder, so the system's nginx folders
    // aren't needed for them.
    File.WriteAllText(conf, $$"""
        worker_processes auto;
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
    // Range ends are inclusive: 131071 - 65536 + 1 = 65,536 bytes is 64 KiB, and 1000-1000 is a
    // single byte. The last number is the ratio to nginx that is printed as the target.
    var cases = new (string Name, string? Range, double Target)[]
    {
        ("whole file", null, 1.0),
        ("64 KiB ranges", "bytes=65536-131071", 0.7),
        ("1-byte ranges", "bytes=1000-1000", 0.7),
    };
    // Each Wrk call loads a server for 1 + 5 seconds, so three cases with three rounds on two
    // servers take about 108 seconds.
    foreach (var (name, range, goal) in cases)
    {
        // The default result has a rate of 0, so the first run with a positive rate replaces it.
        // Transfer and p99 come along from the run with the best rate; they aren't the best of the
        // three by themselves.
        WrkResult ours = default, theirs = default;
        for (int i = 0; i < 3; i++)
        {
            var o = Wrk(Signed("garden"), range);
            var t = Wrk($"http://127.0.0.1:{nginxPort}/garden", range);
            if (o.Rps > ours.Rps) ours = o;
            if (t.Rps > theirs.Rps) theirs = t;
        }
        Console.WriteLine($"   {name}:");
        Console.WriteLine($"     nginx                 {theirs.Rps,10:0} requests/s  {theirs.Transfer,10}/s  p99 {theirs.P99}");
        Console.WriteLine($"     LumoPairs.ThemeServer {ours.Rps,10:0} requests/s  {ours.Transfer,10}/s  p99 {ours.P99} (signature checked, one log line per request)");
        Console.WriteLine($"     theme server / nginx  {ours.Rps / theirs.Rps:0.00}x requests per second (target at least {goal:0.0}x)");
    }
    Console.WriteLine();
    Console.WriteLine($"load average {Load()} at the end");
    return 0;
}
finally
{
    // The servers are stopped before the folder is deleted, since they serve from it and nginx
    // keeps its pid and log there. Each gets up to 5 seconds to exit.
    foreach (var p in procs)
    {
        try { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } catch (InvalidOperationException) { }
    }
    try { Directory.Delete(work, true); } catch (IOException) { }
}

static double Mib(double bytesPerSecond) => bytesPerSecond / (1 << 20);

// Loads the address for one second unrecorded, then measures for five. A null range sends no Range
// header. Any response outside 2xx and 3xx throws, because quick refusals would otherwise count as
// throughput.
static WrkResult Wrk(string url, string? range)
{
    string[] header = range is null ? [] : ["-H", "Range: " + range];
    Run("wrk", ["-t2", "-c16", "-d1s", .. header, url]);
    var text = Run("wrk", ["-t4", "-c64", "-d5s", "--latency", .. header, url]);
    var rps = Regex.Match(text, @"Requests/sec:\s+([0-9.]+)");
    var transfer = Regex.Match(text, @"Transfer/sec:\s+(\S+)");
    var p99 = Regex.Match(text, @"99%\s+(\S+)");
    var non2xx = Regex.Match(text, @"Non-2xx or 3xx responses: (\d+)");
    if (!rps.Success) throw new InvalidOperationException("wrk printed: " + text);
    if (non2xx.Success) throw new InvalidOperationException($"{non2xx.Groups[1].Value} refused requests under wrk: " + text);
    // A missing transfer or p99 match yields an empty string, while a missing request rate has
    // already thrown above.
    return new(double.Parse(rps.Groups[1].Value, CultureInfo.InvariantCulture), transfer.Groups[1].Value, p99.Groups[1].Value);
}

static double Median(List<double> values)
{
    // Sorts a copy, so the caller's list keeps its order. An odd count gives the middle value; an
    // even one averages the two middle ones, so 1, 2, 3, 10 gives 2.5.
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

static double MyDownloadStartDelaySeconds() => LumoPairs.Game.Themes.MyDownloadContinuingly.StartDelayMilliseconds / 1000.0;

// Returns the first match along PATH, then tries /usr/sbin, which a normal user's PATH may lack.
// Null means not found; the check at the top then stops the run, while Start and RunBoth fall back
// to the bare name.
static string? Which(string tool) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists)
    ?? (File.Exists("/usr/sbin/" + tool) ? "/usr/sbin/" + tool : null);

static Process Start(string file, string[] args, Dictionary<string, string>? env)
{
    var psi = new ProcessStartInfo(Which(file) ?? file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in args) psi.ArgumentList.Add(a);
    foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
    var p = Process.Start(psi)!;
    // The empty handlers throw the output away, but reading it is necessary: a server whose pipe
    // fills up would block on its next write.
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    return p;
}

// Returns standard output only; the exit code and error text are dropped, so callers that care
// must check the result themselves.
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
    // These are added to the inherited environment, replacing variables of the same name.
    foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
    using var p = Process.Start(psi)!;
    // Standard error is drained in the background while standard output is read here. Reading one
    // to its end before the other could deadlock once the child fills the unread pipe.
    var errTask = p.StandardError.ReadToEndAsync();
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    err = errTask.Result;
    code = p.ExitCode;
    return output;
}

static int FreePort()
{
    // Port 0 lets the system pick a free port; the listener is stopped so that the server started
    // next can bind that number.
    var l = new TcpListener(System.Net.IPAddress.Loopback, 0);
    l.Start();
    int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
    l.Stop();
    return port;
}

static void WaitForPort(int port)
{
    // A refused connection means the server isn't up yet, so it tries again after 100 ms, for up
    // to 20 seconds. The first accepted connection ends the wait and is closed at once.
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

/// <summary>
/// Rps is a number for comparing and dividing; Transfer and P99 stay as wrk's own text with its
/// units, for printing only.
/// </summary>
internal readonly record struct WrkResult(double Rps, string Transfer, string P99);
