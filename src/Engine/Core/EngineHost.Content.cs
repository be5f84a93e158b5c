namespace Engine;

public sealed partial class EngineHost
{
    /// <summary>The input state this host reads; the back end or a test script fills it.</summary>
    public InputState Input { get; } = new();

    partial void ConfigureContentAndInput()
    {
        if (Options.ContentRoot != null) Content.Root = Options.ContentRoot;
        Content.ClearCache();
        Content.RegisterLoader<SceneObject>(Templates.Get);
        Engine.Input.State = Input;
        Input.SetScreenSize(ScreenWidth, ScreenHeight);
    }

    partial void OnScreenSizeChanged() => Input.SetScreenSize(ScreenWidth, ScreenHeight);

    partial void BeginFrameServices(float unscaledDt)
    {
        Engine.Input.State = Input;
        Input.NewFrame(unscaledDt);
    }
}
