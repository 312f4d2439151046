/*
 * Checks how a sprite's texture key becomes an image path below the assets folder, or null when it
 * must not or cannot name a file there.
 */
using Glowmow.Desktop.Rendering.UI;

namespace Glowmow.Desktop.Tests.Rendering.UI;

public class AssetTexturePathTests
{
    const string Root = "/game/assets";

    /// <summary>
    /// secret.png is listed although it lies outside Root, so the keys that climb out with ".." are
    /// refused for where they lead and not because the file is missing.
    /// </summary>
    static readonly HashSet<string> Files = ["/game/assets/Atlas/HiddenItems.png", "/game/assets/icon.jpg", "/game/secret.png"];

    [Theory]
    [InlineData("Atlas/HiddenItems", "/game/assets/Atlas/HiddenItems.png")]
    [InlineData("Atlas/HiddenItems.png", "/game/assets/Atlas/HiddenItems.png")]
    [InlineData("icon", "/game/assets/icon.jpg")]
    [InlineData("Atlas/Nothing", null)]
    [InlineData("../secret", null)]                 // leads out of the assets folder
    [InlineData("Atlas/../../secret.png", null)]
    [InlineData("/game/assets/icon.jpg", null)]     // absolute paths are not keys
    [InlineData("builtin:rounded", null)]           // drawn by the host, never a file
    [InlineData("", null)]
    public void Keys_name_image_files_inside_the_assets_folder_only(string key, string? expected)
    {
        // The root and the expected results are Unix paths; on other systems each case returns
        // here and counts as passed.
        if (!OperatingSystem.IsLinux())
            return;
        Assert.Equal(expected, AssetTexturePath.Resolve(Root, key, Files.Contains));
    }
}
