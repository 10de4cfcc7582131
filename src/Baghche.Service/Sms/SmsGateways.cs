/*
 * Turns the SmsGateway setting into the gateway that delivers messages, taking the outbox's clock
 * and logger from the service provider.
 */
namespace Baghche.Service.Sms;

internal static class SmsGateways
{
    /// <summary>
    /// Trimming and invariant lower-casing let " Outbox " match "outbox"; an empty setting throws.
    /// </summary>
    public static ISmsGateway Create(ServiceOptions options, IServiceProvider services) =>
        options.SmsGateway.Trim().ToLowerInvariant() switch
        {
            "outbox" => new OutboxSmsGateway(options.FullOutboxPath, services.GetRequiredService<TimeProvider>(),
                services.GetRequiredService<ILogger<OutboxSmsGateway>>()),
            "http" => HttpSmsGateway.FromSettings(options),
            _ => throw new InvalidOperationException($"Unknown SmsGateway \"{options.SmsGateway}\": use \"outbox\" or \"http\"."),
        };
}
