using Microsoft.Playwright;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// The system browser the game opens, as a real Chromium window: <see cref="Open"/> takes the
/// address to a new page of the person's context, and then the person does <c>steps</c> on it,
/// as typing and clicking; the steps are given the address the game opened. Anything that goes
/// wrong in the page shows in <see cref="Finished"/>.
/// </summary>
public sealed class ChromiumWindow(IBrowserContext person, Func<IPage, Uri, Task> steps) : Bisca.Platform.Services.IBrowser
{
    private readonly TaskCompletionSource<Task> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile IPage? page;

    /// <summary>Done when the person has finished in the page; faulted when a step could not be done.</summary>
    public Task Finished => opened.Task.Unwrap();

    public void Open(string url)
    {
        // The game opens the browser from a worker and goes on waiting: the page runs on its own.
        var work = Task.Run(async () =>
        {
            page = await person.NewPageAsync();
            await page.GotoAsync(url, new() { WaitUntil = WaitUntilState.Commit });
            await steps(page, new Uri(url));
        });
        if (!opened.TrySetResult(work))
        {
            throw new InvalidOperationException("the game opened the browser twice for one login");
        }
    }

    /// <summary>
    /// Waits a bounded time for the person to finish, so a page that never opened fails the test.
    /// The bound is longer than one step's, so a step that times out fails with its own message;
    /// past it, the failure says where the page stood.
    /// </summary>
    public async Task Done(int seconds = 150)
    {
        try
        {
            await Finished.WaitAsync(TimeSpan.FromSeconds(seconds));
        }
        catch (TimeoutException)
        {
            Assert.Fail($"the person's steps did not finish within {seconds} s; {await Where()}");
        }
    }

    private async Task<string> Where()
    {
        if (page is not { } shown)
        {
            return opened.Task.IsCompleted ? "no page had opened yet" : "the game never opened the browser";
        }

        try
        {
            var text = await shown.Locator("body").InnerTextAsync(new() { Timeout = 5_000 });
            return $"the page is at {shown.Url}:\n{text}";
        }
        catch (Exception ex) when (ex is PlaywrightException or TimeoutException)
        {
            return $"the page is at {shown.Url} and its text cannot be read ({ex.Message})";
        }
    }
}
