/*
 * Writes deliberately broken files into a temporary content folder, starts a host on it and checks
 * how the failure is reported. Direct reads such as SceneManager.BuildList and Resources.Load
 * throw a ContentException, while LoadScene returns false, logs the error and keeps the exception
 * in SceneManager.LastLoadFailure. Sound loaded by name through AudioClips is milder, giving null
 * and a warning. In these tests the content is created before the host, so the host is disposed
 * first.
 */
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>Broken content of every kind comes out as one content error naming the file, the place and the reason.</summary>
public sealed class ContentErrorTests
{
    /// <summary>
    /// The unclosed array ends in a space because a raw string cannot end in a quote right before
    /// its delimiter. That makes 15 characters, so the error sits at column 16, one past the end.
    /// The last case shows that a bare array is read as the scene list itself.
    /// </summary>
    [Theory]
    [InlineData("""{"scenes":"Scn-Startup"}""", "scenes/build-list.json: scenes: expected an array of scene names")]
    [InlineData("""{"scenes":[1]}""", "scenes/build-list.json: scenes[0]: expected a scene name, got 1")]
    [InlineData("""{"scenes":["S" """, "scenes/build-list.json: line 1, column 16: ")]
    [InlineData("""[{}]""", "scenes/build-list.json: scenes[0]: expected a scene name, got {}")]
    public void A_malformed_build_list_is_a_content_error(string text, string message)
    {
        using var content = new TempContent().Write("scenes/build-list.json", text);
        using var host = content.Host();
        // The list is parsed when the property is read, so the exception surfaces here and not
        // while the host is built.
        var e = Assert.Throws<ContentException>(() => SceneManager.BuildList);
        Assert.StartsWith(message, e.Message);
        Assert.Equal("scenes/build-list.json", e.File);
    }

    [Theory]
    [InlineData("""{"objects":[{"name":5}]}""", "(top level)", "'name' must be a string, got 5")]
    [InlineData("""{"objects":[{"name":"A","$template":5}]}""", "A", "'$template' must be a string, got 5")]
    [InlineData("""{"objects":[{"name":"A","components":[{"$type":5}]}]}""", "A", "a component needs \"$type\"")]
    [InlineData("""{"objects":[{"name":"A","tag":[]}]}""", "A", "'tag' must be a string, got []")]
    [InlineData("""{"objects":[{"name":"A","components":[{"$type":"Engine.Tests.Wired","label":3}]}]}""", "A.Wired.label", "")]
    [InlineData("{\"objects\":[\n  {\"name\":\"A\",,}]}", "", "malformed JSON at line 2, column 15: ")]
    public void A_scene_field_of_the_wrong_kind_refuses_the_scene_with_its_place(string scene, string place, string reason)
    {
        using var content = new TempContent("S").Write("scenes/S.json", scene);
        using var host = content.Host();
        using var log = Log.Capture();
        Assert.False(host.LoadScene("S"));
        var e = SceneManager.LastLoadFailure!;
        Assert.Equal(("scenes/S.json", place), (e.File, e.Place));
        Assert.True(e.Reason.StartsWith(reason), e.Reason);
        // System.Text.Json adds its own LineNumber text to messages; it must not show beside the
        // position the engine reports.
        Assert.DoesNotContain("LineNumber", e.Message);
        Assert.Contains(log.Errors, m => m.StartsWith("scenes/S.json: "));
    }

    [Fact]
    public void A_broken_json_table_is_refused_when_it_loads_with_its_line_and_column()
    {
        using var content = new TempContent().Write("json/table.json", "{\n  \"levels\": [1, 2\n");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => Resources.Load<TextAsset>("json/table"));
        Assert.Equal("json/table.json", e.File);
        // The array is never closed; the test fixes the line and leaves the column open.
        Assert.StartsWith("line 2, column ", e.Place);
    }

    [Fact]
    public void A_truncated_png_names_its_file_and_a_readable_reason()
    {
        using var content = new TempContent().Write("sprites/bad.png", "\u0089PNG\r\n\u001a\n\0\0\0\rIHDR\0\0");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => Resources.Load<Texture>("sprites/bad"));
        Assert.Equal("sprites/bad.png", e.File);
        // The file text holds line breaks and NULs, which must not leak into a message meant to be
        // read.
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.NotEmpty(e.Reason);
    }

    [Fact]
    public void A_garbage_sound_refuses_the_scene_that_names_it_when_the_scene_loads()
    {
        using var content = new TempContent("S")
            .Write("audio/bad.wav", "RIFF\u0004\0\0\0WAVEgarbage")
            .Write("scenes/S.json", """{"objects":[{"name":"Speaker","components":[{"$type":"AudioSource","clip":"audio/bad"}]}]}""");
        using var host = content.Host();
        using var log = Log.Capture();
        // The clip is decoded during the scene load, so a bad sound stops the scene before
        // anything plays it.
        Assert.False(host.LoadScene("S"));
        Assert.Contains(log.Errors, m => m.StartsWith("scenes/S.json: 'Speaker.AudioSource.clip'") && m.Contains("audio/bad.wav"));
        Assert.Throws<ContentException>(() => Resources.Load<AudioClip>("audio/bad"));
        // Code that plays a clip by name gets silence and one warning instead.
        Assert.Null(AudioClips.Load("audio/bad"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("audio/bad.wav"));
    }
}
