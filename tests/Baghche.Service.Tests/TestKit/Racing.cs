using System.Net;

namespace Baghche.Service.Tests.TestKit;

/// <summary>Requests that race: for the tests of what two instances or two clients do at the same moment.</summary>
internal static class Racing
{
    /// <summary>Sends every request at the same moment (each on its own connection, all released together); the reply texts.</summary>
    public static async Task<string[]> AtOnceAsync(params Func<Task<(HttpStatusCode Status, string Text)>>[] requests)
    {
        var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var tasks = requests.Select(request => Task.Run(async () =>
        {
            await go.Task;
            var (status, text) = await request();
            Assert.Equal(HttpStatusCode.OK, status);
            return text;
        })).ToArray();
        go.SetResult();
        return await Task.WhenAll(tasks);
    }
}
