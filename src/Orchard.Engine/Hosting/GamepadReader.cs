namespace Orchard.Engine.Hosting;

/// <summary>
/// Turns the gamepads' polled state into key events and one stick. Pads may come and go at any time:
/// a pad that appears is read from that frame on, one that goes releases whatever it held. Buttons
/// held on several pads count once, so the game sees one press and one release.
/// </summary>
public sealed class GamepadReader
{
    public const int Slots = 4;

    /// <summary>Stick travel below this reads as centred (worn sticks rest a little off centre).</summary>
    public const float DeadZone = 0.25f;

    /// <summary>The buttons read, in the order of their bits.</summary>
    public static readonly KeyCode[] Buttons =
    {
        KeyCode.GamepadA, KeyCode.GamepadB, KeyCode.GamepadX, KeyCode.GamepadY,
        KeyCode.GamepadStart, KeyCode.GamepadDpadLeft, KeyCode.GamepadDpadRight,
    };

    private readonly bool[] connected = new bool[Slots];
    private readonly uint[] held = new uint[Slots];
    private readonly Vector2[] sticks = new Vector2[Slots];
    private uint reported;

    public bool IsConnected(int slot) => connected[slot];

    public void SetConnected(int slot, bool on, string? name = null)
    {
        if (connected[slot] == on) return;
        connected[slot] = on;
        held[slot] = 0;
        sticks[slot] = Vector2.zero;
        Log.Info(on ? $"gamepad {slot + 1} connected: {(string.IsNullOrWhiteSpace(name) ? "unnamed" : name)}" : $"gamepad {slot + 1} disconnected");
    }

    /// <summary>Whether <paramref name="button"/> (one of <see cref="Buttons"/>) is down on the pad in <paramref name="slot"/>.</summary>
    public void SetButton(int slot, KeyCode button, bool down)
    {
        var bit = Array.IndexOf(Buttons, button);
        if (bit < 0) throw new ArgumentOutOfRangeException(nameof(button), button, "not a gamepad button");
        if (!connected[slot]) return;
        if (down) held[slot] |= 1u << bit;
        else held[slot] &= ~(1u << bit);
    }

    /// <summary>The left stick of the pad in <paramref name="slot"/>, x right and y up.</summary>
    public void SetStick(int slot, Vector2 stick)
    {
        if (connected[slot]) sticks[slot] = stick;
    }

    /// <summary>Queue the presses and releases since the last report and set the frame's stick.</summary>
    public void Report(InputEventQueue events, InputState input)
    {
        uint now = 0;
        var stick = Vector2.zero;
        for (var slot = 0; slot < Slots; slot++)
        {
            if (!connected[slot]) continue;
            now |= held[slot];
            if (sticks[slot].sqrMagnitude > stick.sqrMagnitude) stick = sticks[slot];
        }
        var changed = now ^ reported;
        for (var bit = 0; changed != 0; bit++, changed >>= 1)
        {
            if ((changed & 1) == 0) continue;
            events.Add((now & (1u << bit)) != 0 ? InputEvent.KeyDown(Buttons[bit]) : InputEvent.KeyUp(Buttons[bit]));
        }
        reported = now;
        input.GamepadStick = WithoutDeadZone(stick);
    }

    /// <summary>Zero inside the dead zone, then the rest of the travel rescaled to 0…1 so aiming starts gently.</summary>
    private static Vector2 WithoutDeadZone(Vector2 stick)
    {
        if (stick.sqrMagnitude <= DeadZone * DeadZone) return Vector2.zero;
        var length = stick.magnitude;
        var scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick * (scaled / length);
    }
}
