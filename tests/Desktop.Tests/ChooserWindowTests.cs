/*
 * Drives the real game window through the theme chooser by clicking and by judging screenshots by
 * colour. Each test first builds the same scenes headless to learn where the controls sit, then
 * starts the window and alternates between waiting for an expected colour and clicking. One test
 * follows a theme from download through play to deletion; the other points the game at a local
 * server that refuses everything and counts the attempts. The waits matter: a click sent before
 * its panel is drawn would miss.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>The theme chooser in the real window: a server theme downloaded, played and deleted with real X clicks.</summary>
public class ChooserWindowTests
{
    /// <summary>
    /// The headless plan is laid out at this size and H also flips its y axis, so the positions fit
    /// only a window of the same size.
    /// </summary>
    private const int W = 1280, H = 720;

    /// <summary>Window positions (pixels from the top-left) of the controls the tests click, from the same scenes built headless.</summary>
    private sealed record Plan(Dictionary<string, (int x, int y)> At)
    {
        public (int x, int y) this[string name] => At[name];
    }

    private static Plan MakePlan()
    {
        // A fresh folder per plan keeps saved state from an earlier run out of the layout.
        var data = Path.Combine(Path.GetTempPath(), "lumo-plan-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new EngineOptions
            {
                ShippedDataPath = Path.Combine(AppContext.BaseDirectory, "data"), PersistentDataPath = data, ScreenWidth = W, ScreenHeight = H,
            });
            GameBoot.Configure(host.Engine);
            var at = new Dictionary<string, (int, int)>();
            void Take(string key, SceneObject o)
            {
                var c = o.Get<UIRect>().ScreenRect.Center;
                // The engine measures y from the bottom and the window from the top: a centre at y
                // 200 becomes 720 - 200 = 520.
                at[key] = ((int)MathF.Round(c.X), H - (int)MathF.Round(c.Y));
            }
            // Inactive objects are included so that controls of panels not yet opened can be
            // measured too. First throws when no object has the name, which stops the test before
            // any click.
            SceneObject Named(string name) => host.Engine.FindBehaviours<UIRect>(includeInactive: true).First(r => r.Name == name).SceneObject;

            host.Engine.Scenes.Load(GameConstants.scene_name_contentchoose);
            // Stepped before measuring, so the loaded scene has run its first frames when the
            // rectangles are read.
            host.Step(2);
            var garden = host.Engine.FindBehaviours<ThemeDetails>().Single(e => e.themeName == "garden");
            // This one spot shows the entry's state later on: teal while the theme can be
            // downloaded, orange once it can be played.
            Take("download", garden.themeDownloadBt!);
            Take("delete", garden.deleteBt!);
            Take("home", Named("homeBt"));
            foreach (var n in new[] { "confirmBt", "progressTrack", "checkIcon", "playThemeBt", "errorCloseBt", "tryAgainBt", "confirmDeleteBt" })
                Take(n, Named(n));

            host.Engine.Scenes.Load(GameConstants.scene_name_game);
            var until = DateTime.UtcNow.AddSeconds(30);
            // The guide does not exist right after the load, so the scene is stepped until it
            // appears; after 30 seconds the next line fails with a clear message.
            while (host.Engine.FindBehaviour<HowToPlay>() is null && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
            var guide = host.Engine.FindBehaviour<HowToPlay>() ?? throw new InvalidOperationException("no guide in the game scene");
            Take("guide", guide.SceneObject.GetBehavioursInChildren<UIButton>().First().SceneObject);
            Take("pause", Named("pauseBt"));
            Take("saveAndExit", Named("saveAndExitBt"));
            Take("adClose", Named("CloseScreenAD"));
            return new Plan(at);
        }
        finally
        {
            // A folder that is missing or still in use must not replace the result of the plan
            // with a cleanup error.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Averages a patch 6 wide and 4 high around the point, moved by dy (negative is up), so a
    /// single odd pixel does not decide.
    /// </summary>
    private static Vector3 At(ImageData s, (int x, int y) p, int dy = 0) => DesktopApp.MeanColor(s, p.x - 3, p.y + dy - 2, 6, 4);

    /// <summary>
    /// Compares channel by channel on the 0 to 255 scale, limits excluded: a channel of 0.5 is
    /// 127.5, so the default tolerance accepts values between 103.5 and 151.5.
    /// </summary>
    private static bool Near(Vector3 c, Color k, float tolerance = 24) =>
        MathF.Abs(c.X - k.R * 255) < tolerance && MathF.Abs(c.Y - k.G * 255) < tolerance && MathF.Abs(c.Z - k.B * 255) < tolerance;

    // the faces of the pill buttons, above their labels
    private static bool TealButton(ImageData s, (int x, int y) p) => Near(At(s, p, -26), UiKit.Teal);
    private static bool OrangeButton(ImageData s, (int x, int y) p) => Near(At(s, p, -26), UiKit.Orange);
    private static bool BerryButton(ImageData s, (int x, int y) p) => Near(At(s, p, -26), UiKit.Berry);

    [Fact]
    public void A_server_theme_is_downloaded_played_and_deleted_with_real_clicks()
    {
        var plan = MakePlan();
        using var app = new DesktopApp("--scene", GameConstants.scene_name_contentchoose);
        app.WaitForScreen(s => TealButton(s, plan["download"]), "the garden entry offering its download");
        app.Click(plan["download"].x, plan["download"].y);
        app.WaitForScreen(s => OrangeButton(s, plan["confirmBt"]), "the ask panel");
        app.Click(plan["confirmBt"].x, plan["confirmBt"].y);

        // the progress bar's track, then the finished panel's green mark
        var track = plan["progressTrack"];
        // Samples 220 pixels right of the track's centre and accepts either colour, as the bar may
        // or may not have reached that point when the screenshot is taken.
        app.WaitForScreen(s => Near(At(s, (track.x + 220, track.y)), UiKit.Paper, 10) || Near(At(s, (track.x + 220, track.y)), UiKit.Orange), "the progress bar", 10);
        var check = plan["checkIcon"];
        // Green must lead both other channels by more than 40: (60, 150, 80) passes, (120, 150,
        // 80) does not.
        app.WaitForScreen(s => At(s, (check.x - 26, check.y)) is var c && c.Y > c.X + 40 && c.Y > c.Z + 40, "the finished panel's green mark");
        var served = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "themes-server", "garden"));
        Assert.Equal(served, File.ReadAllBytes(Path.Combine(app.DataFolder, "themesfiles", "garden")));

        app.Click(plan["playThemeBt"].x, plan["playThemeBt"].y);
        // the stage of garden: a first start opens its guide
        app.WaitForScreen(s => OrangeButton(s, plan["guide"]), "the garden stage and its guide");
        app.Click(plan["guide"].x, plan["guide"].y);
        app.WaitForScreen(s => !OrangeButton(s, plan["guide"]), "the guide closing");

        // back: pause (a test ad may open first), then save and exit
        app.Click(plan["pause"].x, plan["pause"].y);
        bool Paused(ImageData s) => Near(At(s, plan["saveAndExit"], -24), UiKit.Paper, 30);
        // the ad's round berry close button, beside its cross
        bool Ad(ImageData s) => Near(At(s, (plan["adClose"].x - 24, plan["adClose"].y)), UiKit.Berry, 40);
        // Waits for whichever comes first, then tests the same screenshot again to choose the
        // path; the ad has to be closed before the pause panel can be used.
        var shot = app.WaitForScreen(s => Ad(s) || Paused(s), "the pause panel or the test ad");
        if (Ad(shot))
        {
            app.Click(plan["adClose"].x, plan["adClose"].y);
            app.WaitForScreen(Paused, "the pause panel");
        }
        app.Click(plan["saveAndExit"].x, plan["saveAndExit"].y);

        // the chooser again, garden downloaded: its delete control, then the dialog's red button
        app.WaitForScreen(s => OrangeButton(s, plan["download"]), "garden's play control");
        app.Click(plan["delete"].x, plan["delete"].y);
        app.WaitForScreen(s => BerryButton(s, plan["confirmDeleteBt"]), "the delete dialog");
        app.Click(plan["confirmDeleteBt"].x, plan["confirmDeleteBt"].y);
        app.WaitForScreen(s => TealButton(s, plan["download"]), "garden offering its download again");
        // Read only after the entry has turned teal again, which is the visible sign that the
        // deletion went through.
        Assert.False(File.Exists(Path.Combine(app.DataFolder, "themesfiles", "garden")));
        app.Close();
        Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_refuses_every_request_ends_on_the_error_panel_after_five_attempts_and_the_window_still_answers()
    {
        var plan = MakePlan();
        // Declared before the app, so it is disposed after it and keeps answering as long as the
        // window runs.
        using var server = new RefusingServer();
        using var app = new DesktopApp(null, new Dictionary<string, string>
        {
            [BuildSettings.EnvironmentVariableOf(BuildSettings.FileServerBaseUrl)] = server.BaseUrl,
        }, "--scene", GameConstants.scene_name_contentchoose);
        app.WaitForScreen(s => TealButton(s, plan["download"]), "the garden entry offering its download");
        app.Click(plan["download"].x, plan["download"].y);
        app.WaitForScreen(s => OrangeButton(s, plan["confirmBt"]), "the ask panel");
        app.Click(plan["confirmBt"].x, plan["confirmBt"].y);

        app.WaitForScreen(s => OrangeButton(s, plan["tryAgainBt"]) && Near(At(s, plan["errorCloseBt"], -26), UiKit.Paper, 30), "the error panel", 60);
        Assert.Equal(5, server.Requests);
        // The count must stand still for another 1.5 seconds, which shows that the error panel
        // really ends the retries.
        Thread.Sleep(1500);
        Assert.Equal(5, server.Requests);

        // still answering: the panel closes and the entry opens its dialog again
        app.Click(plan["errorCloseBt"].x, plan["errorCloseBt"].y);
        app.WaitForScreen(s => TealButton(s, plan["download"]), "the chooser without the dialog");
        app.Click(plan["download"].x, plan["download"].y);
        app.WaitForScreen(s => OrangeButton(s, plan["confirmBt"]), "the ask panel again");
        var file = new FileInfo(Path.Combine(app.DataFolder, "themesfiles", "garden"));
        // An empty file is accepted as well as none; only leftover content fails.
        Assert.True(!file.Exists || file.Length == 0, "a refused download left bytes behind");
        app.Close();
        Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>An HTTP server on this machine that answers every request with 403 and counts them.</summary>
    private sealed class RefusingServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so the real number is known only after Start.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Thread _thread;
        /// <summary>
        /// Raised on the server thread and read on the test thread, hence Interlocked and Volatile.
        /// </summary>
        private int _requests;
        private volatile bool _stopped;

        public RefusingServer()
        {
            _listener.Start();
            BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + "/";
            _thread = new Thread(Serve) { IsBackground = true };
            _thread.Start();
        }

        public string BaseUrl { get; }
        public int Requests => Volatile.Read(ref _requests);

        private void Serve()
        {
            // Serves one connection at a time; a client that breaks off only ends its own round,
            // and the loop goes on until _stopped is set.
            while (!_stopped)
            {
                try
                {
                    using var client = _listener.AcceptTcpClient();
                    var stream = client.GetStream();
                    var buffer = new byte[8192];
                    var head = new StringBuilder();
                    // Reads until the blank line that ends the headers, since they may arrive in
                    // several pieces; a closed connection ends the wait early.
                    while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int n = stream.Read(buffer, 0, buffer.Length);
                        if (n <= 0) break;
                        head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    // Only GET requests count, though others get the same 403. Because the answer
                    // closes the connection, a retry needs a new one and is counted separately.
                    if (head.ToString().StartsWith("GET ", StringComparison.Ordinal)) Interlocked.Increment(ref _requests);
                    var answer = Encoding.ASCII.GetBytes("HTTP/1.1 403 Forbidden\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    stream.Write(answer, 0, answer.Length);
                }
                catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or InvalidOperationException) { }
            }
        }

        public void Dispose()
        {
            // Set before Stop, because stopping makes the blocked accept throw: the loop swallows
            // that and must then find the flag set to end.
            _stopped = true;
            _listener.Stop();
            _thread.Join(2000);
        }
    }
}
