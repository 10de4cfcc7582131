using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// The keys of the stores that belong to this computer and not to one child: the login, the announcement's day,
/// the update and the grown-ups' sound settings. Every other key (coins, stars, the farm's errand, the helps seen,
/// the guide, the daily limit, any new setting) is the chosen child's.
/// </summary>
public static class ProfileKeys
{
    public static readonly DeviceKeys Device = new(
        new HashSet<string>(StringComparer.Ordinal) { "number", "day_e", tanzim_seda.Goftar, tanzim_seda.Effect, tanzim_seda.Music, tanzim_seda.Bi },
        new HashSet<string>(StringComparer.Ordinal) { "ratmenbazi", "isupdate" },
        PlainType);

    /// <summary>
    /// The types of the plain keys the game knows: an entry of another type (coins stored as a text) is set aside
    /// when the store is opened, as an unreadable entry is, instead of being read as no coins at all.
    /// </summary>
    public static PreferenceKind? PlainType(string key) => key switch
    {
        "number" or "charechter" => PreferenceKind.String,
        "pil" or "levpil" or "day_e" or tanzim_seda.Goftar or tanzim_seda.Effect or tanzim_seda.Music or tanzim_seda.Bi => PreferenceKind.Int,
        _ when key.StartsWith("setare_", StringComparison.Ordinal) => PreferenceKind.Int,
        _ => null,
    };
}
