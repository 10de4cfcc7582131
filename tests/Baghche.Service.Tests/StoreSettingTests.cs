/*
 * Checks how the store setting is read, without starting a service: whether it means PostgreSQL or
 * a SQLite file, which path the file gets, and which connection defaults are added. The tests pass
 * settings straight to `PostgresStore` and `ServiceOptions` and compare what comes back.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Baghche.Service.Storage;
using Baghche.Service.Tests.TestKit;
using Microsoft.Extensions.DependencyInjection;

namespace Baghche.Service.Tests;

public sealed class StoreSettingTests
{
    [Theory]
    [InlineData("baghche.db", false)]
    [InlineData("/srv/baghche/baghche.db", false)]
    [InlineData("/srv/a=b/baghche.db", false)]
    [InlineData("Host=127.0.0.1;Port=5432;Database=baghche;Username=baghche;Password=x", true)]
    [InlineData("Server=db.internal;Database=baghche", true)]
    [InlineData("Database=baghche;Username=baghche", false)]
    public void A_connection_string_that_names_a_host_is_postgres_anything_else_a_sqlite_file(string setting, bool postgres)
    {
        // An equals sign alone does not decide it: `/srv/a=b/baghche.db` is a path, and
        // `Database=baghche;Username=baghche` counts as a file name because it has no `Host` or
        // `Server`.
        Assert.Equal(postgres, Storage.PostgresStore.IsConnectionString(setting));
        var options = new ServiceOptions { Database = setting };
        // A relative name lands under the default data directory, while a rooted one keeps its
        // place.
        if (!postgres)
            Assert.Equal(Path.GetFullPath(Path.IsPathRooted(setting) ? setting : Path.Combine(ServiceOptions.DefaultDataDirectory, setting)), options.FullDatabasePath);
    }

    [Fact]
    public void The_older_database_path_setting_still_names_the_sqlite_file()
    {
        Assert.Equal("/srv/old.db", new ServiceOptions { DatabasePath = "/srv/old.db" }.FullDatabasePath);
        // With both set, `Database` wins.
        Assert.Equal("/srv/new.db", new ServiceOptions { DatabasePath = "/srv/old.db", Database = "/srv/new.db" }.FullDatabasePath);
    }

    // Keywords in any of the forms Npgsql reads; what the string says wins over the service's defaults.
    [Theory]
    [InlineData("Host=db", "baghche-service", true, 32, Storage.PostgresStore.DefaultPoolSize, true)]
    [InlineData("Host=db;Application Name=game;No Reset On Close=false;Max Auto Prepare=0;Maximum Pool Size=100;Multiplexing=false", "game", false, 0, 100, false)]
    [InlineData("Host=db;noresetonclose=False;MaxPoolSize=4", "baghche-service", false, 32, 4, true)]
    [InlineData("Host=db;MaxAutoPrepare=5;multiplexing=False", "baghche-service", true, 5, Storage.PostgresStore.DefaultPoolSize, false)]
    public void A_postgres_connection_gets_the_service_defaults_for_what_its_string_leaves_out(string given, string application, bool noReset, int prepared, int pool, bool multiplexing)
    {
        // Parsing the result again compares values rather than spelling:
        // `noresetonclose=False;MaxPoolSize=4` gives false and 4, and still gets 32 for
        // auto-prepare and multiplexing on.
        var settings = new Npgsql.NpgsqlConnectionStringBuilder(Storage.PostgresStore.Settings(given));
        Assert.Equal((application, noReset, prepared, pool, multiplexing),
            (settings.ApplicationName, settings.NoResetOnClose, settings.MaxAutoPrepare, settings.MaxPoolSize, settings.Multiplexing));
    }
}
