/*
 * Assembles the web server around one IOnlineStore. BuildAsync reads and checks the settings,
 * registers the services, lays out the middleware, maps the endpoints and prepares the schema,
 * then returns an app that its caller starts. AddServices chooses the store by whether a
 * PostgreSQL connection string is set, and puts the connection cap around the socket transport.
 * UsePipeline turns refusals thrown by endpoints into problem bodies, while ConfigureRateLimits
 * answers throttled requests itself. The options are bound once and captured by the lambdas here,
 * so a later change of configuration does not reach them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Leaderboards;
using Quillbrook.Online.Presence;
using Quillbrook.Online.Storage;
using Quillbrook.Online.Wire;
using Quillbrook.Platform.Online;
using Quillbrook.Platform.Storage;
using Quillbrook.Services.Endpoints;

namespace Quillbrook.Services.Hosting;

/// <summary>Builds the services server: presence, anonymous accounts and leaderboards over one store.</summary>
public static class ServicesApp
{
    /// <summary>Where the server listens when no address is configured: loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The SQLite file's name when no path is configured (in the data folder, under "services").</summary>
    public const string DefaultSqliteFileName = "online-services.db";

    // The game's own data folder, shared with a server run on the player's machine.
    private static readonly DataFolder GameData = new("Quillbrook", "QUILLBROOK_DATA_DIR");

    /// <summary>
    /// Builds the server from its settings and command line, creates the store's schema when missing, and returns
    /// it ready to start.
    /// </summary>
    /// <param name="args">The command line, such as --urls http://127.0.0.1:5080 or --Storage:Postgres "Host=...".</param>
    /// <param name="configure">Runs on the builder after the defaults, before the settings are read (tests add settings and services here).</param>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // The content root is the program's own folder, so configuration files are looked for
        // there and not in the folder the server was started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Clearing comes before configure runs, so log providers that configure adds are kept.
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(json =>
        {
            json.IncludeScopes = false;
            // The Z that ends the format below is a literal character, so it is true only while
            // the timestamps are UTC.
            json.UseUtcTimestamp = true;
            json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        });
        configure?.Invoke(builder);

        var options = builder.Configuration.Get<ServicesOptions>() ?? new ServicesOptions();
        if (options.Leaderboards.Count == 0)
        {
            // The default is filled in after binding because the binder adds to a list that
            // already has items: a default set earlier would stay beside the configured boards. It
            // also has to be there before the settings are checked.
            options.Leaderboards.Add(LeaderboardService.PlayerLevel);
        }

        SettingsCheck.Check(options);
        var fileLimit = ConnectionLimits.FileLimit();
        // With a file limit of 1024 and 1000 connections configured the cap is 1024 - 512 = 512;
        // when the limit is unknown the configured number stands.
        var connectionCap = ConnectionLimits.CapFor(options.Limits.MaxConnections, fileLimit);

        // UseUrls writes the same setting that --urls fills, so an unconditional call would
        // replace a configured address, such as the port 0 that LoopbackServer asks for.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // RequestReader.JsonAsync reads this limit back through the request's body-size
            // feature, so its early check and Kestrel's own agree.
            kestrel.Limits.MaxRequestBodySize = options.Limits.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
        });

        // Registrations have to be complete here, since the service collection cannot be changed
        // after Build.
        AddServices(builder.Services, options, connectionCap);

        var app = builder.Build();
        // The cap was worked out earlier, but there is no logger to report it with until the app
        // is built.
        Log.ConnectionsCapped(
            app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServicesApp).FullName!),
            connectionCap,
            options.Limits.MaxConnections,
            fileLimit?.ToString(CultureInfo.InvariantCulture) ?? "unknown");
        UsePipeline(app, options);
        PresenceEndpoints.Map(app);
        AccountEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        // Exempt from rate limiting, so frequent probes from one address are not answered with 429
        // and taken for a failing server.
        app.MapHealthChecks("/health", new HealthCheckOptions { ResponseWriter = WriteHealthAsync }).DisableRateLimiting();
        app.MapOpenApi().DisableRateLimiting();

        // Awaited before the app is returned, so no request can arrive ahead of the schema; a
        // failure here makes BuildAsync throw.
        await app.Services.GetRequiredService<IOnlineStore>().EnsureSchemaAsync().ConfigureAwait(false);
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServicesApp).FullName!);
        Log.Started(logger, StorageName(options), string.Join(", ", options.Leaderboards));
        return app;
    }

    private static void AddServices(IServiceCollection services, ServicesOptions options, int connectionCap)
    {
        // TryAdd leaves a clock or store that configure has already registered in place, which is
        // how a test substitutes its own.
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton<IOnlineStore>(_ => string.IsNullOrWhiteSpace(options.Storage.Postgres)
            ? new SqliteOnlineStore(SqlitePath(options))
            : new PostgresOnlineStore(options.Storage.Postgres));
        services.AddSingleton(provider => new AccountService(provider.GetRequiredService<IOnlineStore>(), provider.GetRequiredService<TimeProvider>()));
        services.AddSingleton(provider => new LeaderboardService(
            provider.GetRequiredService<IOnlineStore>(),
            options.Leaderboards,
            provider.GetRequiredService<TimeProvider>(),
            options.ScoreRules));

        // The socket transport, wrapped in the connection cap (see ConnectionLimits for why not Kestrel's).
        services.AddSingleton(provider => new ConnectionLimits(connectionCap, provider.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ConnectionLimits).FullName!)));
        // The list is a copy, because the loop removes from and adds to the collection it was
        // drawn from. A transport registered after this point would not be under the cap.
        var transports = services.Where(s => s.ServiceType == typeof(IConnectionListenerFactory)).ToList();
        foreach (var transport in transports)
        {
            services.Remove(transport);
            // A registration holds an instance, a factory or a type, and the first one present
            // gives the inner transport. A type has to be constructed here, as its own
            // registration has just been removed.
            services.AddSingleton(provider => provider.GetRequiredService<ConnectionLimits>().Wrap(
                (IConnectionListenerFactory)(transport.ImplementationInstance
                    ?? transport.ImplementationFactory?.Invoke(provider)
                    ?? ActivatorUtilities.CreateInstance(provider, transport.ImplementationType!))));
        }
        // On PostgreSQL presence is shared by every server on the database; otherwise it is this process's own.
        services.AddSingleton<IPresenceBoard>(provider => provider.GetRequiredService<IOnlineStore>() is PostgresOnlineStore postgres
            ? new PostgresPresenceBoard(
                postgres.DataSource,
                TimeSpan.FromSeconds(options.Presence.HeartbeatIntervalSeconds),
                options.Presence.MaxTrackedPlayers,
                provider.GetRequiredService<TimeProvider>())
            : new PresenceTracker(
                TimeSpan.FromSeconds(options.Presence.HeartbeatIntervalSeconds),
                options.Presence.MaxTrackedPlayers,
                provider.GetRequiredService<TimeProvider>()));

        // Resolvers are asked in order, so at index 0 the generated WireJson metadata answers for
        // the wire types ahead of the others.
        services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, WireJson.Default));
        services.AddOpenApi();
        services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        services.AddRateLimiter(limiter => ConfigureRateLimits(limiter, options.RateLimit));
    }

    /// <summary>
    /// Middleware runs in the order added and finishes in reverse. Connection tracking is
    /// outermost, so a connection counts as busy until its answer is done. Timing encloses the
    /// refusal handler and so sees the final status. Routing is put ahead of all this by
    /// WebApplication, which is why the endpoint's pattern is already known to the log lines and
    /// the limiter.
    /// </summary>
    private static void UsePipeline(WebApplication app, ServicesOptions options)
    {
        // A category of its own lets the per-request timing lines be filtered apart from refusals
        // and failures.
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillbrook.Services.Requests");
        var failures = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServicesApp).FullName!);

        var connections = app.Services.GetRequiredService<ConnectionLimits>();
        app.Use(connections.TrackRequestAsync);

        // Times every request, refused ones too; logs the route pattern and status, never the path, query or headers.
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            await next(context).ConfigureAwait(false);
            Log.Answered(requests, context.Request.Method, Log.EndpointOf(context), context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });

        // Refusals made before an endpoint runs (no route, wrong method, not JSON) get a problem body as well.
        app.UseStatusCodePages(pages => Problems.WriteAsync(
            pages.HttpContext,
            pages.HttpContext.Response.StatusCode,
            pages.HttpContext.Response.StatusCode == StatusCodes.Status401Unauthorized ? OnlineErrorKind.Unauthorized : OnlineErrorKind.InvalidRequest,
            pages.HttpContext.Response.StatusCode switch
            {
                StatusCodes.Status404NotFound => "There is no such endpoint.",
                StatusCodes.Status405MethodNotAllowed => "The endpoint does not take this method.",
                StatusCodes.Status415UnsupportedMediaType => "The body must be JSON, sent as application/json.",
                _ => "The request is refused.",
            }));

        // Every refusal is a problem-details answer the game's client can turn back into an error.
        app.Use(async (context, next) =>
        {
            // The catch blocks only note the refusal; the answer is written once, below, after
            // checking that it still can be.
            RequestRefusedException? refusal = null;
            try
            {
                // Every endpoint's limit, also those that never read their body (a sign-up).
                if (context.Request.ContentLength > options.Limits.MaxBodyBytes)
                {
                    // A chunked body has no Content-Length, and a comparison with null is false,
                    // so it passes this check; Kestrel then applies the limit while the body is
                    // read.
                    throw new RequestRefusedException(StatusCodes.Status413PayloadTooLarge, OnlineErrorKind.InvalidRequest, string.Create(CultureInfo.InvariantCulture, $"The body is larger than the {options.Limits.MaxBodyBytes} bytes accepted."));
                }

                await next(context).ConfigureAwait(false);
            }
            catch (RequestRefusedException e)
            {
                refusal = e;
            }
            catch (OnlineServicesException e)
            {
                // The services throw a kind and no status, so From picks one: NameTaken becomes
                // 409, and Unknown becomes 500 with a general message in place of its own.
                refusal = RequestRefusedException.From(e);
            }
            catch (BadHttpRequestException e)
            {
                // Kestrel's exception brings its own status, such as 413 for a body that outgrew
                // the limit while being read.
                refusal = new RequestRefusedException(e.StatusCode, OnlineErrorKind.InvalidRequest, e.StatusCode == 413
                    ? string.Create(CultureInfo.InvariantCulture, $"The body is larger than the {options.Limits.MaxBodyBytes} bytes accepted.")
                    : "The request is malformed.");
            }
            catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
            {
                // The filter above lets exceptions of an aborted request pass on, since no client
                // is left to read an answer.
                Log.Failed(failures, context.Request.Method, Log.EndpointOf(context), e);
                refusal = new RequestRefusedException(StatusCodes.Status500InternalServerError, OnlineErrorKind.ServiceError, "The server failed; try again later.");
            }

            // Once the headers are sent the status can no longer change and Clear would throw, so
            // a late failure leaves the response as it stands.
            if (refusal is not null && !context.Response.HasStarted)
            {
                // An unexpected exception is already logged as Failed, with its details, so its
                // 500 gets no second line.
                if (refusal.Status < 500)
                {
                    Log.Refused(failures, context.Request.Method, Log.EndpointOf(context), refusal.Status, refusal.Code, refusal.Message);
                }

                await Problems.WriteAsync(context, refusal.Status, refusal.Kind, refusal.Message, code: refusal.Code).ConfigureAwait(false);
            }
        });

        // Added last, so the limiter decides just before the endpoint runs, and a throttled
        // request is still timed.
        app.UseRateLimiter();
    }

    private static void ConfigureRateLimits(RateLimiterOptions limiter, RateLimitOptions limits)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = async (rejected, cancellationToken) =>
        {
            var context = rejected.HttpContext;
            var logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServicesApp).FullName!);
            Log.RateLimited(logger, context.Request.Method, Log.EndpointOf(context));
            // Falls back to one second, the buckets' refill period, when the limiter gives no time
            // to wait.
            var retry = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
            await Problems.WriteAsync(context, StatusCodes.Status429TooManyRequests, OnlineErrorKind.RateLimited, "Too many requests; try again later.", retry).ConfigureAwait(false);
        };

        // A request needs a permit from both limiters, the client's first and then the address's.
        // This holds back one session spread over many addresses as well as many sessions behind
        // one address. The options lambda runs when a key first needs a limiter, not on each
        // request.
        limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context => ClientKey(context) is { } client
                ? RateLimitPartition.GetTokenBucketLimiter(client, _ => Bucket(limits.PerClientPerSecond, limits.PerClientBurst))
                : RateLimitPartition.GetNoLimiter(string.Empty)),
            PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.GetTokenBucketLimiter(
                AddressKey(context),
                _ => Bucket(limits.PerAddressPerSecond, limits.PerAddressBurst))));

        // Applies on top of the global limits, to endpoints that name this policy. In a fixed
        // window a limit of 5 can be used up in the first second, and the sixth sign-up is then
        // refused until the minute is over. A setting of 0 still allows one.
        limiter.AddPolicy(AccountEndpoints.SignUpPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
            AddressKey(context),
            _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, limits.SignUpsPerAddressPerMinute),
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>
    /// With perSecond 10 and burst 20, a client idle for a while can send 20 requests at once and
    /// then 10 each second. Both are raised to at least 1 because the limiter's constructor rejects
    /// zero or less. A queue limit of 0 refuses at once instead of holding the request.
    /// </summary>
    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    // A client is a session (its token's digest) or a presence player (its key, itself a digest); a request with
    // neither (a sign-up, a public page) is limited by its address alone.
    private static string? ClientKey(HttpContext context)
    {
        var token = RequestReader.BearerToken(context);
        // A token of a length no session has is not hashed; the request falls through to the
        // presence key, then to its address alone.
        if (token is { Length: > 0 and <= Secrets.MaxTokenLength })
        {
            return "session:" + Secrets.HashToken(token);
        }

        var keys = context.Request.Headers[PresenceEndpoints.SecretKeyHeader];
        // The pattern needs exactly one value of 64 characters, the length of a SHA-256 digest in
        // hex. The prefixes keep session and presence keys from sharing a bucket.
        return keys is [{ Length: 64 } key] ? "presence:" + key : null;
    }

    /// <summary>
    /// The remote address is null on a transport without IP, such as a Unix socket; such requests
    /// share one bucket.
    /// </summary>
    private static string AddressKey(HttpContext context) =>
        "address:" + (context.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    /// <summary>
    /// A relative path in the settings is resolved against the current directory, not the content
    /// root.
    /// </summary>
    private static string SqlitePath(ServicesOptions options) =>
        string.IsNullOrWhiteSpace(options.Storage.Sqlite)
            ? Path.Combine(GameData.Resolve(), "services", DefaultSqliteFileName)
            : Path.GetFullPath(options.Storage.Sqlite);

    /// <summary>
    /// PostgreSQL is named without its connection string, which can hold a password and would end
    /// up in the log.
    /// </summary>
    private static string StorageName(ServicesOptions options) =>
        string.IsNullOrWhiteSpace(options.Storage.Postgres) ? "SQLite " + SqlitePath(options) : "PostgreSQL";

    /// <summary>
    /// The health middleware has already set the status code, 503 when unhealthy, so only the body
    /// is written here. It gives the overall status without the separate checks.
    /// </summary>
    private static async Task WriteHealthAsync(HttpContext context, HealthReport report)
    {
        context.Response.ContentType = "application/json";
        await JsonSerializer.SerializeAsync(context.Response.Body, new HealthResponse(report.Status.ToString()), WireJson.Default.HealthResponse, context.RequestAborted).ConfigureAwait(false);
    }

    private sealed class StoreHealthCheck(IOnlineStore store) : IHealthCheck
    {
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
        {
            // The exceptions caught below become a plain unhealthy result. Any other leaves this
            // method, and the health check service records it as a failure itself.
            try
            {
                await store.PingAsync(cancellationToken).ConfigureAwait(false);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException or TimeoutException)
            {
                return HealthCheckResult.Unhealthy("The store does not answer.");
            }
        }
    }
}
