/*
 * Three unrelated checks of small components, each with a GameHost of its own: the chat button's
 * colour and visibility, an object that leaves its parent, and the single-player motor's network
 * flags. The first two build their objects by hand, and the last reads the player from a loaded
 * level.
 */
using System.Numerics;
using Vantrel.Game.Multiplayer;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Multiplayer;

public class HelperComponentTests
{
    [Fact]
    public void The_chat_button_turns_cyan_on_a_line_and_white_when_the_box_closes()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var box = new GameObject("Box");
        // The box starts hidden, so the first OpenHideChat opens it and the second closes it.
        box.SetActive(false);
        var button = new GameObject("Button");
        var sprite = (Image)button.AddComponent(new Image());
        var notify = (ChatNotify)new GameObject("Hud").AddComponent(new ChatNotify { chatBox = box, chatButton = button });

        notify.ChangeColorSend();
        Assert.Equal(ChatNotify.NewLineColor, sprite.Color);
        notify.OpenHideChat();
        Assert.True(box.ActiveSelf);
        Assert.False(button.ActiveSelf);
        // This line arrives while the box is open; closing must still turn the button white, as
        // the player has seen it.
        notify.ChangeColorSend();
        notify.OpenHideChat();
        Assert.False(box.ActiveSelf);
        Assert.True(button.ActiveSelf);
        Assert.Equal(ChatNotify.ReadColor, sprite.Color);
    }

    [Fact]
    public void A_detached_object_stays_put_when_its_old_parent_moves()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        var child = new GameObject("Child");
        // The local offset (0, 1, 0) under a parent at (1, 2, 3) puts the child at (1, 3, 3) in
        // the world.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        child.AddComponent(new UIRemove());
        // The detachment needs this frame. If the child were still attached, the parent's move
        // would carry it to (10, 1, 0).
        host.Step();
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(1f, 3f, 3f), child.Transform.Position);
    }

    [Fact]
    public void The_single_player_motor_is_not_networked()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene("test-level");
        host.Step();
        var motor = GameObject.FindWithTag("Player")!.GetComponent<FPController>()!;
        Assert.False(motor.isNetwork);
        Assert.False(motor.IsRemote);
    }
}
