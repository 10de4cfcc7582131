namespace Baghche.Service.Sms;

/// <summary>Delivers one text message; throws when it could not be handed over.</summary>
internal interface ISmsGateway
{
    Task SendAsync(string number, string text, CancellationToken ct);
}
