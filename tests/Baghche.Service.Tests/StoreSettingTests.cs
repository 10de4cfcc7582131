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
        Assert.Equal(postgres, Storage.PostgresStore.IsConnectionString(setting));
        var options = new ServiceOptions { Database = setting };
        if (!postgres)
            Assert.Equal(Path.GetFullPath(Path.IsPathRooted(setting) ? setting : Path.Combine(ServiceOptions.DefaultDataDirectory, setting)), options.FullDatabasePath);
    }

    [Fact]
    public void The_older_database_path_setting_still_names_the_sqlite_file()
    {
        Assert.Equal("/srv/old.db", new ServiceOptions { DatabasePath = "/srv/old.db" }.FullDatabasePath);
        Assert.Equal("/srv/new.db", new ServiceOptions { DatabasePath = "/srv/old.db", Database = "/srv/new.db" }.FullDatabasePath);
    }
}
