using System.Net;
using Baghche.Service.Ads;
using Baghche.Service.Announcements;
using Baghche.Service.Http;
using Baghche.Service.Login;
using Baghche.Service.Reports;
using Baghche.Service.Sms;
using Baghche.Service.Storage;
using Microsoft.AspNetCore.HttpOverrides;

namespace Baghche.Service;

/// <summary>The one start-up of the service, used by "serve" and by the embedded service.</summary>
internal static class ServiceHost
{
    /// <param name="listen">Endpoints of the server's own (the embedded service's); they get the same limits as configured ones.</param>
    public static WebApplication Build(WebApplicationBuilder builder, ServiceOptions options, TimeProvider clock,
        Action<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>? listen = null)
    {
        foreach (var proxy in options.TrustedProxies)
            if (!IPAddress.TryParse(proxy.Trim(), out _))
                throw new InvalidOperationException($"TrustedProxies: \"{proxy}\" is not an IP address.");
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Bodies over 4 KiB are refused by the endpoints; the server itself accepts a little more, so it can
            // drain a refused body and answer on a connection that stays sound instead of resetting it.
            kestrel.Limits.MaxRequestBodySize = RequestBody.DrainLimit;
            kestrel.AddServerHeader = false;
            // Idle and half-sent connections must not pile up until the process runs out of memory: the server
            // holds a bounded number, each client its share, and closes those that send nothing for a while.
            kestrel.Limits.MaxConcurrentConnections = options.MaxConnections;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(options.HeaderTimeoutSeconds);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(options.HeaderTimeoutSeconds, 30));
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            var limiter = kestrel.ApplicationServices.GetRequiredService<ConnectionLimiter>();
            kestrel.ConfigureEndpointDefaults(endpoint => endpoint.Use(limiter.Wrap));
            listen?.Invoke(kestrel);
        });
        // Its request lines carry the query string, and delcod's query holds a phone number.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        // A full server refuses every further connection with a line of its own; the limiter logs in its place.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
        builder.Services.AddSingleton(services => new ConnectionLimiter(options.MaxConnectionsPerClient, options.TrustedProxies,
            services.GetRequiredService<TimeProvider>(), services.GetRequiredService<ILogger<ConnectionLimiter>>()));

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(Store.Open(options));
        builder.Services.AddSingleton<Pruning>();
        builder.Services.AddHostedService(services => services.GetRequiredService<Pruning>());
        // A stop (SIGTERM, Ctrl+C) stops taking connections and lets the requests in flight finish first.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(Math.Max(1, options.ShutdownSeconds)));
        if (options.TrustedProxies.Length > 0)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                forwarded.ForwardLimit = 1;
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
                foreach (var proxy in options.TrustedProxies)
                    forwarded.KnownProxies.Add(IPAddress.Parse(proxy.Trim()));
            });
        }
        builder.Services.AddSingleton(services => SmsGateways.Create(options, services));
        builder.Services.AddSingleton<LoginCodes>();
        builder.Services.AddSingleton<Forgetting>();
        builder.Services.AddSingleton<LoginReports>();
        builder.Services.AddSingleton<AppVersions>();
        builder.Services.AddSingleton<AnnouncementStore>();
        builder.Services.AddSingleton<HouseAds>();
        builder.Services.AddSingleton<AdLimits>();

        var app = builder.Build();
        try
        {
            app.Services.GetRequiredService<Store>().Migrate();
            // Bad gateway settings or a damaged code key stop the start, not the first login; a first start makes the key.
            app.Services.GetRequiredService<ISmsGateway>();
            app.Services.GetRequiredService<LoginCodes>();
        }
        catch
        {
            ((IDisposable)app).Dispose();
            throw;
        }

        // Only a proxy named in the settings may say who the client is; everyone else is its own connection's address.
        if (options.TrustedProxies.Length > 0)
            app.UseForwardedHeaders();
        app.Use(RefuseOnFailureAsync);
        app.MapGet("/healthz", HealthAsync);
        LoginEndpoints.Map(app);
        Forgetting.Map(app);
        ReportEndpoints.Map(app);
        AnnouncementEndpoints.Map(app);
        AdEndpoints.Map(app);
        return app;
    }

    /// <summary>"ok" while the store answers, for the proxy's and the service manager's checks; 503 otherwise.</summary>
    private static async Task<IResult> HealthAsync(Store store, CancellationToken ct) =>
        await store.AnswersAsync(ct) ? Reply.Text("ok") : Reply.Text("store-unavailable", StatusCodes.Status503ServiceUnavailable);

    /// <summary>An unexpected failure answers "error" with 500 and leaves the request's data out of the log.</summary>
    private static async Task RefuseOnFailureAsync(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            int status = e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
            if (status >= 500)
            {
                context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServiceHost))
                    .LogError("{Method} {Path} failed: {Error}", context.Request.Method, context.Request.Path, e.GetType().Name);
            }
            context.Response.Clear();
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(status >= 500 ? "error" : "bad-request");
        }
    }
}
