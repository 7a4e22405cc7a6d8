namespace TouchRange.Platform.Raylib;

public sealed partial class RaylibPlatform
{
    bool _cursorLocked;

    void PollInput()
    {
        var state = InputState;
        state.Clear();
        var height = Rl.GetScreenHeight();
        state.ScreenWidth = Rl.GetScreenWidth();
        state.ScreenHeight = height;
        var mouse = Rl.GetMousePosition();
        // Raylib counts pixels from the top; the engine from the bottom.
        var position = new Vector2(mouse.X, height - mouse.Y);
        state.MousePosition = position;
        // Read every frame, so a press held down is counted in its own frame and not again at its release.
        var tapped = TappedSinceLastFrame();
        if (Rl.IsMouseButtonDown(MouseButton.Left) || tapped)
        {
            // A captured mouse looks; its button is then a key the game maps, not a finger on the screen.
            if (!_cursorLocked)
                state.Fingers.Add((0, position));
            state.KeysHeld.Add(KeyCode.Mouse0);
        }
        if (Rl.IsMouseButtonDown(MouseButton.Right))
        {
            state.KeysHeld.Add(KeyCode.Mouse1);
            var delta = Rl.GetMouseDelta();
            state.GyroRotationRate = MouseGyroDrag.Rate(new Vector2(delta.X, delta.Y), Rl.GetFrameTime());
        }
        if (Rl.IsMouseButtonDown(MouseButton.Middle))
            state.KeysHeld.Add(KeyCode.Mouse2);
        state.Scroll = Rl.GetMouseWheelMove();
        foreach (var (engineKey, raylibKey) in KeyMap.Pairs)
        {
            if (Rl.IsKeyDown(raylibKey))
                state.KeysHeld.Add(engineKey);
        }
        // The held states are a picture of this instant; the queue has every press since the last frame, so a key
        // tapped faster than a frame still counts.
        for (var pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            if (KeyMap.ToEngine.TryGetValue((KeyboardKey)pressed, out var engineKey))
                state.KeysPressed.Add(engineKey);
        }
        state.MouseMotion = CapturedMotion();
        PollGamepad(state);
    }

    readonly CapturedMotionGate _motionGate = new();

    /// <summary>The captured mouse's motion since the last frame, y away from the player; zero while it settles.</summary>
    Vector2 CapturedMotion()
    {
        // Read every frame, so what built up while settling is not handed over afterwards.
        var delta = Rl.GetMouseDelta();
        return _motionGate.Pass(_cursorLocked, Rl.IsWindowFocused(), Rl.GetScreenWidth(), Rl.GetScreenHeight(), new Vector2(delta.X, -delta.Y));
    }

    // A press and release that both came in since the last frame: the button shows as held for this one frame, so
    // the engine sees the touch begin now and end in the next.
    bool TappedSinceLastFrame() =>
        _clicks is not null && _clicks.TakePresses() > 0 && Rl.IsWindowFocused() && Rl.IsCursorOnScreen();

    static void PollGamepad(PlatformInputState state)
    {
        const int Pad = 0;
        if (!Rl.IsGamepadAvailable(Pad))
            return;
        state.GamepadConnected = true;
        // Sticks report down as positive; the engine's y is up.
        state.GamepadLeftStick = DeadZone(new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        state.GamepadRightStick = DeadZone(new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));
        // Triggers rest at −1 and reach 1 when pulled.
        state.GamepadLeftTrigger = (Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        state.GamepadRightTrigger = (Rl.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        ReadOnlySpan<(int Engine, RlGamepadButton Raylib)> buttons =
        [
            (0, RlGamepadButton.RightFaceDown), (1, RlGamepadButton.RightFaceRight), (2, RlGamepadButton.RightFaceLeft),
            (3, RlGamepadButton.RightFaceUp), (4, RlGamepadButton.LeftTrigger1), (5, RlGamepadButton.RightTrigger1),
            (6, RlGamepadButton.MiddleLeft), (7, RlGamepadButton.MiddleRight),
        ];
        foreach (var (engine, raylib) in buttons)
        {
            if (Rl.IsGamepadButtonDown(Pad, raylib))
                state.GamepadButtons.Add(engine);
        }
    }

    static Vector2 DeadZone(Vector2 stick) => stick.Length() < 0.15f ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>
    /// The window's pointer follows the desktop's capture alone: hidden and held while the game looks with the
    /// mouse, shown otherwise, so there is always a pointer wherever there is something to click. The lock and
    /// visibility the game keeps for touch devices (<see cref="Cursor"/>) do not hide it.
    /// </summary>
    void ApplyCursor()
    {
        var captured = !Input.PointerShown;
        if (captured == _cursorLocked)
            return;
        if (captured)
            Rl.DisableCursor();
        else
            Rl.EnableCursor();
        _cursorLocked = captured;
    }
}
