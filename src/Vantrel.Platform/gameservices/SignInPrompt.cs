using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.GameServices;

/// <summary>
/// The stand-in's sign-in prompt: "sign in to the local profile?" with a sign-in and a decline
/// button. Every request waiting on it gets the answer, on the main thread, when the player
/// chooses; the prompt survives scene loads until then.
/// </summary>
public sealed class SignInPrompt : Component
{
    private readonly List<Action<bool>> _waiting = new();

    /// <summary>The open prompt, or null.</summary>
    public static SignInPrompt? Current { get; private set; }

    public Button? SignInButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    internal static void Request(Action<bool> done)
    {
        if (!Current.Exists()) Current = Open();
        Current._waiting.Add(done);
    }

    private static SignInPrompt Open()
    {
        var root = GameServicesUi.Screen("SignInPrompt", new Vector2(620, 300), out var panel);
        var prompt = root.AddComponent<SignInPrompt>();
        UiBuilder.Text(panel, "Title", new Vector2(0, 90), new Vector2(560, 50), 34, "gs_signin_title");
        var question = UiBuilder.Text(panel, "Question", new Vector2(0, 20), new Vector2(560, 80), 24, "gs_signin_question");
        question.Wrap = true;
        prompt.SignInButton = GameServicesUi.Button(panel, "SignIn", new Vector2(-125, -90), "gs_signin", prompt.Accept);
        prompt.DeclineButton = GameServicesUi.Button(panel, "Decline", new Vector2(125, -90), "gs_decline", prompt.Decline);
        GameObject.DontDestroyOnLoad(root);
        return prompt;
    }

    /// <summary>The player signs in: the profile is signed in and every request hears true.</summary>
    public void Accept()
    {
        GameServices.SignIn();
        Answer(true);
    }

    /// <summary>The player declines: nothing changes and every request hears false.</summary>
    public void Decline()
    {
        Log.Info("Game services: sign-in declined");
        Answer(false);
    }

    private void Answer(bool signedIn)
    {
        if (IsDestroyed) return;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
        foreach (var done in waiting) done(signedIn);
    }
}
