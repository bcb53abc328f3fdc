namespace Engine.Tests;

public class ResourcePathTests
{
    [Theory]
    [InlineData("Audio/ENG/Line 01 ENG")]
    [InlineData("audio/ENG/Line 01 ENG")]
    public void A_capitalised_top_folder_finds_the_lower_case_content_folder(string path)
    {
        using var content = new TempContent().Write("audio/ENG/Line 01 ENG.txt", "spoken");
        using var host = content.Host();
        Assert.Equal("spoken", Resources.LoadText(path));
        // Below the top folder names keep their case, as the files have it.
        Assert.Null(Resources.LoadText("audio/eng/Line 01 ENG"));
    }
}
