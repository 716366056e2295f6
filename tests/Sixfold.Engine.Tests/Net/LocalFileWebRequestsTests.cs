/*
 * Tests LocalFileWebRequests, which answers web-style URLs with files from a folder on disk,
 * against real files in the temp directory. The constructor lays out a folder named by a fresh
 * GUID and hands the service the headless host's tasks and log, so a request moves on as the tests
 * run frames. A test gets a request, runs frames until IsDone, then checks its status, data or
 * error. xUnit makes a new instance for each case, so host and folder are not shared, while the
 * outside file sits beside the folder under one fixed name.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Net;
using Xunit;

namespace Sixfold.Engine.Tests.Net;

public sealed class LocalFileWebRequestsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sixfold-web-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly LocalFileWebRequests _web;

    public LocalFileWebRequestsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "cdn.test", "bundles"));
        File.WriteAllBytes(Path.Combine(_root, "cdn.test", "bundles", "a.bin"), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 });
        Directory.CreateDirectory(Path.Combine(_root, "notes"));
        File.WriteAllText(Path.Combine(_root, "notes", "hello world.txt"), "héllo");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "sixfold-web-outside.txt"), "secret");
        // Four bytes a frame spreads the ten-byte file over three frames (4, 8, 10), which the
        // progress and abort tests count on.
        _web = new LocalFileWebRequests(_root, _host.Tasks, _host.Log, bytesPerFrame: 4);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async System.Threading.Tasks.Task A_get_arrives_over_frames_with_its_progress()
    {
        WebRequest request = _web.Get("https://cdn.test/bundles/a.bin");
        var progress = new List<float> { request.Progress };
        // The cap of ten samples ends the loop if the request never finishes, so the test fails on
        // the list instead of hanging.
        while (!request.IsDone && progress.Count < 10)
        {
            _host.RunFrame();
            progress.Add(request.Progress);
        }

        // The first 0 is sampled before a frame runs; then come 4/10, 8/10 and 10/10.
        Assert.Equal(new[] { 0f, 0.4f, 0.8f, 1f }, progress);
        Assert.Equal(WebRequestStatus.Succeeded, request.Status);
        // Checked before the await because nothing runs frames during it: a completion still
        // pending here would hang the test.
        Assert.True(request.Completion.IsCompletedSuccessfully);
        Assert.Equal(WebRequestStatus.Succeeded, await request.Completion);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, request.Data);
    }

    [Theory]
    [InlineData("https://cdn.test/bundles/a.bin")]
    [InlineData("http://cdn.test/bundles/a.bin?v=3")]
    [InlineData("cdn.test/bundles/a.bin")]
    [InlineData("file:///cdn.test/bundles/a.bin")]
    public void Urls_map_to_files_under_the_folder(string url)
    {
        // The scheme may be https, http, file or left out, and the query is dropped, so the four
        // spellings end at the same file.
        WebRequest request = _web.Get(url);
        _host.RunUntil(() => request.IsDone, 20);
        Assert.Equal(WebRequestStatus.Succeeded, request.Status);
        Assert.Equal(10, request.Data.Length);
    }

    [Fact]
    public void Text_is_read_as_utf8_and_escaped_names_are_found()
    {
        // The %20 must be decoded before the file is looked up. The é takes two bytes in UTF-8, so
        // decoding byte by byte would give another string.
        WebRequest request = _web.Get("https://notes/hello%20world.txt");
        _host.RunUntil(() => request.IsDone, 20);
        Assert.Equal("héllo", request.Text);
    }

    [Theory]
    [InlineData("https://cdn.test/bundles/missing.bin", "was not found")]
    [InlineData("../sixfold-web-outside.txt", "outside the served folder")]
    [InlineData("https://cdn.test/../../sixfold-web-outside.txt", "")]
    [InlineData("ftp://cdn.test/bundles/a.bin", "scheme 'ftp' is not served")]
    [InlineData("", "names no file")]
    public void What_cannot_be_served_fails_with_the_reason(string url, string reason)
    {
        // A URL that cannot be served does not make Get throw; the failure is carried by the
        // request.
        WebRequest request = _web.Get(url);
        _host.RunUntil(() => request.IsDone, 20);
        Assert.NotEqual(WebRequestStatus.Succeeded, request.Status);
        Assert.Equal(WebRequestStatus.Failed, request.Status);
        Assert.Contains(reason, request.Error);
        // Reading Data after a failure throws, so a caller cannot take a failed request for an
        // empty file.
        Assert.Throws<InvalidOperationException>(() => request.Data);
    }

    [Fact]
    public async System.Threading.Tasks.Task An_aborted_get_stops_receiving_and_ends_once()
    {
        WebRequest request = _web.Get("https://cdn.test/bundles/a.bin");
        // One frame brings in the first four bytes, and the count must still be four after the
        // five frames that follow the abort.
        _host.RunFrame();
        request.Abort();
        request.Abort();
        _host.RunFrames(5);

        Assert.Equal(WebRequestStatus.Aborted, request.Status);
        Assert.True(request.Completion.IsCompletedSuccessfully);
        Assert.Equal(WebRequestStatus.Aborted, await request.Completion);
        Assert.Equal(4, request.BytesReceived);
        // An abort is the caller's choice and leaves no error text, unlike a failure.
        Assert.Null(request.Error);
        Assert.Equal(0, _host.Tasks.PendingCount);
    }

    [Fact]
    public void A_link_out_of_the_folder_is_refused_and_a_link_inside_it_is_followed()
    {
        // A file and a folder linked from inside the served folder to the outside, and one link that stays inside.
        string outside = Path.Combine(Path.GetTempPath(), "sixfold-web-outside.txt");
        File.CreateSymbolicLink(Path.Combine(_root, "notes", "leak.txt"), outside);
        // Here the link is a folder in the middle of the path and the last name is an ordinary
        // file, so looking at the final file alone would not reveal the way out.
        Directory.CreateSymbolicLink(Path.Combine(_root, "tmp"), Path.GetTempPath());
        // A relative link target is resolved from the link's own folder, notes, so ".." leads back
        // to the served root.
        File.CreateSymbolicLink(Path.Combine(_root, "notes", "same.bin"), Path.Combine("..", "cdn.test", "bundles", "a.bin"));

        foreach (string url in new[] { "notes/leak.txt", "tmp/sixfold-web-outside.txt" })
        {
            WebRequest refused = _web.Get(url);
            _host.RunUntil(() => refused.IsDone, 20);
            Assert.Equal(WebRequestStatus.Failed, refused.Status);
            Assert.Contains("outside the served folder", refused.Error);
        }

        WebRequest inside = _web.Get("notes/same.bin");
        _host.RunUntil(() => inside.IsDone, 20);
        Assert.Equal(WebRequestStatus.Succeeded, inside.Status);
        Assert.Equal(10, inside.Data.Length);
    }

    [Theory]
    [InlineData("trailing separator")]
    [InlineData("through a link")]
    [InlineData("the root")]
    public void The_folder_may_be_given_in_any_spelling(string spelling)
    {
        // The link is a sibling of the root, so Dispose does not reach it and the finally block
        // has to remove it.
        string link = _root + "-link";
        // FullName is the link's own path, not its target, so the service receives a root that
        // differs in text from where the files really are.
        string root = spelling switch
        {
            "trailing separator" => _root + Path.DirectorySeparatorChar,
            "through a link" => Directory.CreateSymbolicLink(link, _root).FullName,
            _ => Path.GetPathRoot(_root)!,
        };
        // Serving from the file system root needs the whole path down to the file as the URL; the
        // other spellings keep the short one.
        string url = spelling == "the root" ? Path.GetRelativePath(root, Path.Combine(_root, "cdn.test", "bundles", "a.bin")) : "cdn.test/bundles/a.bin";
        try
        {
            var web = new LocalFileWebRequests(root, _host.Tasks, _host.Log);
            WebRequest request = web.Get(url);
            _host.RunUntil(() => request.IsDone, 20);
            Assert.Equal(WebRequestStatus.Succeeded, request.Status);
        }
        finally
        {
            if (Directory.Exists(link))
            {
                // A non-recursive delete removes the link itself and leaves the folder behind it
                // for Dispose.
                Directory.Delete(link);
            }
        }
    }
}
