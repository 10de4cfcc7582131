using Baghche.Service.Announcements;
using Baghche.Service.Http;
using Baghche.Service.Login;
using Baghche.Service.Reports;
using Baghche.Service.Sms;
using Baghche.Service.Storage;

namespace Baghche.Service;

/// <summary>The one start-up of the service, used by "serve" and by the embedded service.</summary>
internal static class ServiceHost
{
    /// <param name="listen">Endpoints of the server's own (the embedded service's); they get the same limits as configured ones.</param>
    public static WebApplication Build(WebApplicationBuilder builder, ServiceOptions options, TimeProvider clock,
        Action<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>? listen = null)
    {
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
        builder.Services.AddSingleton(services => new ConnectionLimiter(options.MaxConnectionsPerClient,
            services.GetRequiredService<TimeProvider>(), services.GetRequiredService<ILogger<ConnectionLimiter>>()));

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(new Database(options.FullDatabasePath));
        builder.Services.AddSingleton(services => SmsGateways.Create(options, services));
        builder.Services.AddSingleton<LoginCodes>();
        builder.Services.AddSingleton<LoginReports>();
        builder.Services.AddSingleton<AppVersions>();
        builder.Services.AddSingleton<AnnouncementStore>();

        var app = builder.Build();
        try
        {
            app.Services.GetRequiredService<Database>().Migrate();
            // Bad gateway settings or a damaged code key stop the start, not the first login; a first start makes the key.
            app.Services.GetRequiredService<ISmsGateway>();
            app.Services.GetRequiredService<LoginCodes>();
        }
        catch
        {
            ((IDisposable)app).Dispose();
            throw;
        }

        app.Use(RefuseOnFailureAsync);
        LoginEndpoints.Map(app);
        ReportEndpoints.Map(app);
        AnnouncementEndpoints.Map(app);
        return app;
    }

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
