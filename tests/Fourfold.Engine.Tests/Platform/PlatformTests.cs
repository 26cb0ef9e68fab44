/*
 * Checks the static service slots of Platform, reached here through the alias Services. A fresh
 * host must find the local services in place, even after an earlier host's test swapped in
 * scripted ones. It also checks that the local review prompt calls its completion callback.
 */
using Services = Fourfold.Engine.Platform;

namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class PlatformTests
{
    [Fact]
    public void Services_start_local_over_the_current_data_folder_and_a_world_reset_puts_them_back()
    {
        // Kept outside the first host's scope so that the second host's folder can be compared
        // with it.
        string firstFolder;
        using (var host = new HeadlessHost())
        {
            firstFolder = host.dataFolder;
            Assert.IsType<LocalGameService>(Services.gameService);
            Assert.Equal(Path.Join(host.dataFolder, LocalGameService.FileName), ((LocalGameService)Services.gameService).path);
            // These replacements are deliberately not undone; the change of host has to do it.
            Services.gameService = new ScriptedGameService();
            Services.ads = new ScriptedAdService();
            Services.notifications = new ScriptedNotificationService();
            Services.review = new ScriptedReviewPrompt();
            Services.sharedPreferences = new ScriptedSharedPreferences();
            Services.cloudStore = new ScriptedCloudStore();
        }
        using (var host = new HeadlessHost())
        {
            Assert.IsType<LocalGameService>(Services.gameService);
            // The type alone would not show that the service was rebuilt, so the path must also
            // have left the first folder.
            Assert.NotEqual(Path.Join(firstFolder, LocalGameService.FileName), ((LocalGameService)Services.gameService).path);
            Assert.IsType<LocalAdService>(Services.ads);
            Assert.IsType<LocalNotificationService>(Services.notifications);
            Assert.IsType<LocalReviewPrompt>(Services.review);
            Assert.IsType<LocalSharedPreferences>(Services.sharedPreferences);
            Assert.IsType<LocalFolderCloudStore>(Services.cloudStore);
        }
    }

    [Fact]
    public void The_local_review_prompt_only_completes()
    {
        using var host = new HeadlessHost();
        int completed = 0;
        Services.review.Request(false, () => completed++);
        // Exactly one completion, given before Request returns.
        Assert.Equal(1, completed);
    }
}
