/*
 * Drives ImageDownloader against a loopback server and a fresh data folder, checking what lands on
 * disk, what the callback hears and what is logged. Most download tests set the server's handler
 * and go through Download, which collects the callback's results in the shared answers list; the
 * assertions then compare that list with the files in the folder. Name reduction, file reading and
 * texture fetching are tested apart from that path. The rig is rebuilt for each case, so a file
 * found in the folder comes from the case itself.
 */
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Tests.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Foundation.Net;

public sealed class ImageDownloaderTests : IDisposable
{
    readonly NetRig net = new();
    readonly List<bool> answers = new();

    public void Dispose() => net.Dispose();

    /// <summary>
    /// Steps until the first answer and then three more frames, so a callback made twice leaves two
    /// entries and fails the caller's comparison with a one-element array. The server's handler
    /// must be set before this is called.
    /// </summary>
    void Download(string url, string name, string type)
    {
        ImageDownloader.download(url, name, type, answers.Add, 0);
        Assert.Empty(answers); // never inside the call
        Assert.True(net.StepUntil(() => answers.Count > 0));
        net.Loop.StepFrames(3);
    }

    static string InData(string name) => DataFolder.Path + "/" + name;

    [Fact]
    public void A_json_download_writes_the_bytes_received()
    {
        // The carriage return and the two-byte é make a detour through text visible: a changed
        // line ending, encoding or byte order mark would break the byte comparison below.
        byte[] body = Encoding.UTF8.GetBytes("{\"n\":[1,2]}\r\n\u00e9");
        net.Server.Handler = _ => new LoopbackServer.Reply(200, body, "application/json");
        Download(net.Server.Url("/charts/song.json"), "song.json", ImageDownloader.JsonType);

        Assert.Equal(new[] { true }, answers);
        Assert.Equal(body, File.ReadAllBytes(InData("song.json")));
        // The file was saved without a slash and is asked for with one; both spellings must lead
        // to the same file.
        Assert.True(ImageDownloader.isFileExist("/song.json"));
    }

    [Fact]
    public void A_picture_download_is_saved_and_reads_back_as_a_sprite()
    {
        net.Server.Handler = _ => NetRig.PngReply(200, 48, 32);
        Download(net.Server.Url("/banner.png"), "banner-7", ImageDownloader.ImageType);

        Assert.Equal(new[] { true }, answers);
        // The file must hold the reply's own bytes, not a re-encoded picture. The sprite built
        // from it then covers the full 48 by 32 with its pivot in the middle.
        Assert.Equal(NetRig.Png(48, 32), File.ReadAllBytes(InData("banner-7")));
        var sprite = ImageDownloader.loadSprite("banner-7")!;
        Assert.Equal(new Rect(0, 0, 48, 32), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }

    public enum Failure { UnknownType, Answer404, PortClosed, NotAPicture, RefusedName }

    // Every download that writes no file says so: its callback gets false, once.
    [Theory]
    [InlineData(Failure.UnknownType)]
    [InlineData(Failure.Answer404)]
    [InlineData(Failure.PortClosed)]
    [InlineData(Failure.NotAPicture)]
    [InlineData(Failure.RefusedName)]
    public void A_failed_download_writes_nothing_and_calls_back_false(Failure failure)
    {
        // Cases other than NotAPicture keep a well-formed picture as the reply, even the 404, so
        // the failure can come from nothing but the status, port, type or name under test.
        net.Server.Handler = failure switch
        {
            Failure.Answer404 => _ => NetRig.PngReply(404, 8, 8),
            Failure.NotAPicture => _ => LoopbackServer.Reply.Text(200, "<html>not found</html>"),
            _ => _ => NetRig.PngReply(200, 8, 8),
        };
        string url = failure == Failure.PortClosed ? NetRig.ClosedUrl("/a.png") : net.Server.Url("/a.png");
        string type = failure == Failure.UnknownType ? "audio" : ImageDownloader.ImageType;
        // The last segment of this name is "..", which reduces to no file name, as the table of
        // names below also shows.
        string name = failure == Failure.RefusedName ? "uploads/.." : "a.png";
        // Capturing has to begin before the download, because a refused type or name may be logged
        // as early as the call itself.
        using var log = Log.Capture();
        Download(url, name, type);

        Assert.Equal(new[] { false }, answers);
        Assert.Empty(NetRig.DataFiles());
        // Type and name are judged before anything is sent, so these two failures must leave the
        // server without a request.
        if (failure is Failure.UnknownType or Failure.RefusedName) Assert.Empty(net.Server.Requests);
        Assert.Contains(log.All, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("banner-12", "banner-12")]
    [InlineData("/song.json", "song.json")]
    [InlineData("../../escape.json", "escape.json")]
    [InlineData("/etc/cron.d/job", "job")]
    [InlineData("..\\..\\win.ini", "win.ini")]
    [InlineData("id\u0000x?:*|.png", "id_x____.png")]
    [InlineData("trailing. . ", "trailing")]
    [InlineData("NUL.json", "_NUL.json")]
    [InlineData("images/..", null)]
    [InlineData("/", null)]
    [InlineData("", null)]
    [InlineData("..", null)]
    public void Names_are_reduced_to_a_bare_file_name_in_the_data_folder(string name, string? expected)
    {
        Assert.Equal(expected, DataFileName.Reduce(name));
        // PathOf has to agree with Reduce: the reduced name under the data folder, or null where
        // Reduce gives null.
        Assert.Equal(expected == null ? null : DataFolder.Path + "/" + expected, DataFileName.PathOf(name));
    }

    [Fact]
    public void A_name_from_a_reply_cannot_write_outside_the_data_folder()
    {
        // The parent folder is outside the rig's control, so a unique name keeps a file left there
        // by something else from deciding the result.
        string escape = "escape-" + Guid.NewGuid().ToString("N") + ".json";
        net.Server.Handler = _ => LoopbackServer.Reply.Text(200, "{}");
        Download(net.Server.Url("/x"), "../" + escape, ImageDownloader.JsonType);

        Assert.Equal(new[] { true }, answers);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataFolder.Path)!, escape)));
        // The download succeeds under the reduced name: the "../" is dropped, not treated as an
        // error.
        Assert.Equal(new[] { escape }, NetRig.DataFiles());
    }

    [Fact]
    public void The_download_without_callback_keeps_a_file_already_there()
    {
        ImageDownloader.writeText("kept.json", "old");
        net.Server.Handler = _ => LoopbackServer.Reply.Text(200, "new");
        var request = ImageDownloader.download(net.Server.Url("/kept.json"), "kept.json", ImageDownloader.JsonType);
        // Once the request is done and the "Coroutiner" object is gone, handling of the reply has
        // ended. A check made earlier would read "old" whatever the download went on to do.
        Assert.True(net.StepUntil(() => request.IsDone && SceneObject.Find("Coroutiner") == null));
        Assert.Equal("old", ImageDownloader.loadText("kept.json"));

        // The same call with a new name does write, which shows that "old" survived because the
        // file existed and not because this overload saves nothing.
        ImageDownloader.download(net.Server.Url("/fresh.json"), "fresh.json", ImageDownloader.JsonType);
        Assert.True(net.StepUntil(() => ImageDownloader.isFileExist("fresh.json")));
        Assert.Equal("new", ImageDownloader.loadText("fresh.json"));
    }

    [Fact]
    public void Reading_files_logs_what_is_missing_and_answers_empty()
    {
        // A file of zero bytes exists, so it takes a different path from a missing one: null as
        // well, but without an error.
        File.WriteAllBytes(InData("empty.png"), Array.Empty<byte>());
        using (var log = Log.Capture())
        {
            Assert.Null(ImageDownloader.loadSprite("empty.png"));
            Assert.Empty(log.All); // an empty file is simply no picture
        }
        using (var log = Log.Capture())
        {
            Assert.Null(ImageDownloader.loadSprite("missing.png"));
            Assert.Equal("", ImageDownloader.loadText("/missing.json"));
            Assert.False(ImageDownloader.isFileExist("missing.json"));
            // Three calls and two errors: one for each failed load, none for merely asking whether
            // a file exists.
            Assert.Equal(2, log.All.Count(l => l.Level == LogLevel.Error));
        }

        // Written with a leading slash and read without one, and the é has to survive the round
        // trip through the file.
        Assert.True(ImageDownloader.writeText("/notes.json", "héllo"));
        Assert.Equal("héllo", ImageDownloader.loadText("notes.json"));

        File.WriteAllBytes(InData("cover.png"), NetRig.Png(16, 9));
        var image = new SceneObject("cover").AddComponent<RawImage>();
        Assert.True(ImageDownloader.loadImage(image, "/cover.png"));
        Assert.Equal(16, image.Texture!.Width);
        // notes.json was written above, so false here is about its content and not about a missing
        // file.
        Assert.False(ImageDownloader.loadImage(image, "/notes.json")); // text is not a picture
    }

    [Fact]
    public void A_picture_fetched_for_a_callback_arrives_as_a_texture_or_as_nothing()
    {
        // Both downloads are under way together and may finish in either order, so the results are
        // matched by content and not by position.
        net.Server.Handler = r => r.Target == "/ok.png" ? NetRig.PngReply(200, 5, 6) : LoopbackServer.Reply.Text(500, "no");
        var textures = new List<Texture?>();
        ImageDownloader.LoadImgFromURL(net.Server.Url("/ok.png"), textures.Add);
        ImageDownloader.LoadImgFromURL(net.Server.Url("/bad.png"), textures.Add);
        Assert.True(net.StepUntil(() => textures.Count == 2));

        Assert.Single(textures, t => t == null);
        Assert.Single(textures, t => t is { Width: 5, Height: 6 });
    }
}
