/*
 * Checks that KeyText.Fill swaps an action name in angle brackets for the bound key and leaves
 * other text as written.
 */
using Railmason.Engine.Input;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Content;

public sealed class KeyTextTests
{
    /// <summary>
    /// Matching is exact: with Drill on E, "&lt;&lt;Drill&gt;&gt;" becomes "&lt;E&gt;", while
    /// "&lt;drill&gt;", "&lt;&gt;" and the unclosed "&lt;Drill" stay.
    /// </summary>
    [Theory]
    [InlineData("Lower the arm (<ToolDown>), hold <Drill>", "Lower the arm (K), hold E")]
    [InlineData("press BLAST! (<Blast>)", "press BLAST! (Enter)")]
    [InlineData("a <Jetpack> stays as written", "a <Jetpack> stays as written")]
    [InlineData("no keys at all", "no keys at all")]
    [InlineData("<<Drill>> and <Drill", "<E> and <Drill")]
    [InlineData("<> <drill> <Drill>>", "<> <drill> E>")]
    public void Task_lines_name_the_first_key_the_player_bound(string line, string shown)
    {
        var b = BindingSet.Defaults;
        b.SetKey(GameAction.Drill, Key.E);
        Assert.Equal(shown, KeyText.Fill(line, b));
    }
}
