/*
 * Drives HttpOnlineServices against RawServer, a loopback server that misbehaves in a chosen way.
 * The first class checks that size and time limits end a sign-up whose answer is too long or never
 * finishes. The second stores credentials before signing in and reads the server's recorded
 * requests to see whether the client resumed the stored account or asked for a new one. In both,
 * the server's Status and Body must be set before the sign-in, because the answer is built from
 * them when a request arrives.
 */
using System.Text;
using Quillbrook.Online.Clients;
using Quillbrook.Online.Tests.Shared;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Tests.Clients;

/// <summary>The HTTP client of the online services against servers that answer too much, or never.</summary>
[Collection(WholeProcessCollection.Name)]
public sealed class HttpOnlineServicesLimitsTests : IDisposable
{
    /// <summary>
    /// A complete sign-up answer; its player id is what the test of the exact cap expects to find
    /// after signing in.
    /// </summary>
    private const string SignUp = """{"player_id":"p-1","player_name":"Driver#1234","session_token":"token-1"}""";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The endless refusal must still be reported by its status, although its body never finishes.
    /// The trickle sends one byte about every 20 ms, some 15 bytes within the 300 ms timeout, so it
    /// stays far below the cap and only a time limit that also covers reading the body can stop it.
    /// </summary>
    [Theory]
    [InlineData(Misbehaviour.EndlessBody, OnlineErrorKind.ServiceError, "answer over 1 MB")]
    [InlineData(Misbehaviour.HugeLength, OnlineErrorKind.ServiceError, "answer over 1 MB")]
    [InlineData(Misbehaviour.EndlessRefusal, OnlineErrorKind.ServiceError, "answered 500")]
    [InlineData(Misbehaviour.Silent, OnlineErrorKind.Unreachable, "did not answer in time")]
    [InlineData(Misbehaviour.Trickle, OnlineErrorKind.Unreachable, "did not answer in time")]
    public async Task A_sign_up_answer_too_long_or_never_done_fails_the_sign_in_and_stores_nothing(Misbehaviour how, OnlineErrorKind kind, string told)
    {
        using var server = RawServer.Start(how);
        // This counter covers the whole process, the test's own server included, so the 20 MB
        // allowed at the end is far above the 1 MB cap, and other work running at the same time
        // would add to it.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        await using var services = new HttpOnlineServices(server.Address, folder.Path, timeout: TimeSpan.FromMilliseconds(300));

        var error = await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);

        Assert.Equal(kind, error.Kind);
        Assert.Contains(told, error.Message, StringComparison.Ordinal);
        Assert.False(services.IsSignedIn);
        // A file left by a failed sign-up would make the next attempt resume an account that was
        // never confirmed.
        Assert.False(File.Exists(services.CredentialsPath));

        // Whatever the server pushes, the client took a bounded part of it.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 20L * 1024 * 1024);
    }

    [Fact]
    public async Task A_huge_announced_length_is_refused_before_the_timeout_could_end_it()
    {
        // The announced 5,000,000,000 bytes do not fit a 32-bit integer, so the comparison with
        // the cap has to be made in a wider type.
        using var server = RawServer.Start(Misbehaviour.HugeLength);

        // Nothing after the headers comes, so only a refusal without reading ends this before the hour.
        await using var services = new HttpOnlineServices(server.Address, folder.Path, timeout: TimeSpan.FromHours(1));

        var error = await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);

        Assert.Contains("answer over 1 MB", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cap is inclusive. The server states no length here, so the client can notice the extra
    /// byte only by counting what it reads, unlike in the test above, where the header alone is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task An_answer_of_exactly_the_cap_is_read_and_one_byte_more_is_not(int over, bool signsIn)
    {
        using var server = RawServer.Start(Misbehaviour.BodyThenClose);
        server.Body = Padded(SignUp, (int)HttpOnlineServices.AnswerCap + over);
        // Thirty seconds is ample for 1 MB over loopback, which leaves the cap as the only limit
        // that should decide the outcome.
        await using var services = new HttpOnlineServices(server.Address, folder.Path, timeout: TimeSpan.FromSeconds(30));

        var signing = services.SignInAnonymouslyAsync();
        if (signsIn)
        {
            await signing;
            Assert.Equal("p-1", services.PlayerId);
        }
        else
        {
            // Awaits the sign-in already started above instead of starting a second one.
            var error = await Assert.ThrowsAsync<OnlineServicesException>(() => signing);
            Assert.Contains("answer over 1 MB", error.Message, StringComparison.Ordinal);
            Assert.False(services.IsSignedIn);
        }
    }

    // JSON followed by spaces up to the length, which a reader takes as the same answer.
    private static byte[] Padded(string json, int length)
    {
        // The length must be at least that of the encoded JSON, or the copy below throws.
        var body = new byte[length];
        Array.Fill(body, (byte)' ');
        Encoding.UTF8.GetBytes(json).CopyTo(body, 0);
        return body;
    }
}

/// <summary>
/// Resuming the stored session against servers that refuse it: the stored account is given up only when the
/// answer says, in the services' own words, that the account does not exist.
/// </summary>
public sealed class HttpOnlineServicesResumeTests : IDisposable
{
    private const string Stored = """{"player_id":"p-stored","session_token":"token-stored"}""";
    /// <summary>
    /// The request lines RawServer records; they tell a resume from a sign-up without looking at
    /// the bodies.
    /// </summary>
    private const string ResumeLine = "POST /v1/session HTTP/1.1";
    private const string SignUpLine = "POST /v1/players/anonymous HTTP/1.1";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Giving up an account takes both a 401 status and the exact code AccountMissing. The rows
    /// miss one or the other: the code in lower case, the right code under 403 or 500, a 401 with
    /// an empty or HTML body, and a success that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("401 Unauthorized", "")]
    [InlineData("401 Unauthorized", """{"title":"Unauthorized","status":401,"detail":"The session token is not valid.","code":"Unauthorized"}""")]
    [InlineData("401 Unauthorized", "<html><body>Gateway says no</body></html>")]
    [InlineData("401 Unauthorized", """{"title":"Unauthorized","status":401,"detail":"No.","code":"accountmissing"}""")]
    [InlineData("403 Forbidden", """{"title":"Refused","status":403,"detail":"Gone.","code":"AccountMissing"}""")]
    [InlineData("500 Internal Server Error", """{"title":"Server error","status":500,"detail":"Gone.","code":"AccountMissing"}""")]
    [InlineData("200 OK", "not json")]
    public async Task Any_other_refusal_keeps_the_stored_file_byte_for_byte_signs_up_nothing_and_fails_the_sign_in(string status, string body)
    {
        using var server = RawServer.Start(Misbehaviour.Fixed);
        server.Status = status;
        server.Body = Encoding.UTF8.GetBytes(body);
        await using var services = new HttpOnlineServices(server.Address, folder.Path, timeout: TimeSpan.FromSeconds(30));
        var stored = Encoding.UTF8.GetBytes(Stored);
        // Written after the client is constructed, since the client supplies the path, and before
        // the first sign-in, which reads the file.
        await File.WriteAllBytesAsync(services.CredentialsPath, stored);
        var failures = new List<OnlineServicesException>();
        services.SignInFailed += failures.Add;

        var first = await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);
        // A second attempt shows that the first refusal changed nothing: the stored account is
        // still the one tried.
        var second = await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);

        // Each attempt tried the same account again and nothing else.
        Assert.Equal([ResumeLine, ResumeLine], server.Requests);
        Assert.Equal(stored, await File.ReadAllBytesAsync(services.CredentialsPath));
        Assert.False(services.IsSignedIn);
        Assert.Equal([first, second], failures);
        Assert.False(first.AccountMissing);
        // The message has to tell the player that the stored account was kept.
        Assert.Contains("kept", first.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the rows above: status and code both match, so the client drops the
    /// stored account and goes on to sign up within the same call.
    /// </summary>
    [Fact]
    public async Task The_services_own_account_missing_answer_makes_a_new_account()
    {
        using var server = RawServer.Start(Misbehaviour.Fixed);
        server.Status = "401 Unauthorized";
        server.Body = """{"title":"Unauthorized","status":401,"detail":"The account of this session no longer exists.","code":"AccountMissing"}"""u8.ToArray();
        await using var services = new HttpOnlineServices(server.Address, folder.Path, timeout: TimeSpan.FromSeconds(30));
        await File.WriteAllTextAsync(services.CredentialsPath, Stored);

        // The sign-up meets the same 401 here, so it fails too; what counts is that it was asked for.
        await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);

        // RawServer records a request line before it answers, so both lines are present once the
        // sign-in has failed.
        Assert.Equal([ResumeLine, SignUpLine], server.Requests);
    }

    [Fact]
    public async Task The_resume_names_the_stored_player_so_the_server_can_tell_a_missing_account_from_a_refused_token()
    {
        using var server = RawServer.Start(Misbehaviour.Fixed);
        server.Status = "401 Unauthorized";
        await using var services = new HttpOnlineServices(server.Address, folder.Path, timeout: TimeSpan.FromSeconds(30));
        await File.WriteAllTextAsync(services.CredentialsPath, Stored);

        await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);

        // Comparing the whole body also shows that the session token does not travel in it. A
        // single recorded body means that the bare 401 led to no sign-up.
        Assert.Equal("""{"player_id":"p-stored"}""", Assert.Single(server.Bodies));
    }
}
