using System.Buffers.Binary;
using System.Numerics;

namespace Longshot.Engine.Input;

/// <summary>
/// The input the game saw, frame by frame, with each frame's delta: recorded from <see cref="Controls"/> while a
/// run is played, and fed back in its place to play the run again. A frame stores only what changed since the
/// one before (the delta, the held buttons, the pointer) and the axes that moved, so a steady frame costs a
/// byte. Actions are stored by name, so a tape plays in a build that registered them in another order.
/// While it plays, actions marked <see cref="InputAction.Live"/> keep following the devices (a viewer's own
/// keys), and the devices' pointer and wheel stay readable through <see cref="Controls.LivePointerPosition"/>.
/// </summary>
public sealed class InputTape
{
    const byte DeltaChanged = 1, HeldChanged = 2, AxesMoved = 4, PointerMoved = 8, PointerButtons = 16, WheelTurned = 32, SourceChanged = 64;

    readonly string[] names;
    readonly int maskBytes;
    byte[] data;
    int length;

    // The state the last written (or read) frame left, which the next one is told against.
    readonly bool[] held;
    readonly float[] axes;
    Vector2 pointer;
    byte pointerButtons;
    float wheel;
    InputSource source;
    double delta = -1;

    // Playback: where reading stands, and how the tape's actions map onto this build's.
    int readAt;
    int framesRead;
    int[]? idOf;
    Vector2 pointerScale = Vector2.One;

    /// <summary>The state at the start: what was held and where the pointer stood the frame before the first.</summary>
    readonly bool[] startHeld;
    Vector2 startPointer;
    byte startPointerButtons;

    InputTape(string[] names, byte[] data, int length)
    {
        this.names = names;
        this.data = data;
        this.length = length;
        maskBytes = (names.Length + 7) / 8;
        held = new bool[names.Length];
        axes = new float[names.Length];
        startHeld = new bool[names.Length];
    }

    /// <summary>Frames recorded (or in the tape read).</summary>
    public int Frames { get; private set; }
    /// <summary>Bytes the frames take.</summary>
    public int Length => length;
    /// <summary>Frames played back so far.</summary>
    public int FramesPlayed => framesRead;
    public bool AtEnd => readAt >= length;
    /// <summary>The actions' names, in the tape's order.</summary>
    public IReadOnlyList<string> ActionNames => names;

    // ---- recording -------------------------------------------------------------------------------

    /// <summary>A tape that starts recording now: the input state as it stands becomes its start.</summary>
    public static InputTape StartRecording(int capacityBytes = 16 * 1024)
    {
        var actions = Controls.Actions;
        var names = new string[actions.Count];
        for (int i = 0; i < names.Length; i++) names[i] = actions[i].Name;
        var tape = new InputTape(names, new byte[Math.Max(64, capacityBytes)], 0);
        for (int i = 0; i < names.Length; i++) tape.startHeld[i] = tape.held[i] = Controls.HeldNow(i);
        tape.startPointer = tape.pointer = Controls.PointerPosition;
        tape.startPointerButtons = tape.pointerButtons = Controls.PointerButtonBits();
        tape.source = Controls.LastSource;
        return tape;
    }

    /// <summary>Appends the input of the frame that just polled, with its delta. Allocates only when the tape grows.</summary>
    public void Capture(double frameDelta)
    {
        int count = Math.Min(names.Length, Controls.Actions.Count);
        Ensure(2 + 8 + maskBytes + 1 + count * 5 + 8 + 1 + 4 + 1);
        int flagsAt = length++;
        byte flags = 0;
        if (frameDelta != delta) { flags |= DeltaChanged; WriteDouble(frameDelta); delta = frameDelta; }

        bool heldChanged = false;
        for (int i = 0; i < count; i++) if (Controls.HeldNow(i) != held[i]) { heldChanged = true; break; }
        if (heldChanged)
        {
            flags |= HeldChanged;
            for (int b = 0; b < maskBytes; b++)
            {
                byte m = 0;
                for (int k = 0; k < 8; k++)
                {
                    int i = b * 8 + k;
                    if (i < count && Controls.HeldNow(i)) m |= (byte)(1 << k);
                }
                data[length++] = m;
            }
            for (int i = 0; i < count; i++) held[i] = Controls.HeldNow(i);
        }

        int moved = 0;
        for (int i = 0; i < count; i++) if (Controls.AxisNow(i) != 0f) moved++;
        if (moved > 0)
        {
            flags |= AxesMoved;
            WriteVarint(moved);
            for (int i = 0; i < count; i++)
            {
                float v = Controls.AxisNow(i);
                if (v == 0f) continue;
                WriteVarint(i);
                WriteFloat(v);
            }
        }

        var p = Controls.PointerPosition * pointerScale;
        if (p != pointer) { flags |= PointerMoved; WriteFloat(p.X); WriteFloat(p.Y); pointer = p; }
        byte buttons = Controls.PointerButtonBits();
        if (buttons != pointerButtons) { flags |= PointerButtons; data[length++] = buttons; pointerButtons = buttons; }
        float w = Controls.Wheel;
        if (w != 0f) { flags |= WheelTurned; WriteFloat(w); }
        if (Controls.LastSource != source) { flags |= SourceChanged; data[length++] = (byte)Controls.LastSource; source = Controls.LastSource; }
        data[flagsAt] = flags;
        Frames++;
    }

    void Ensure(int more)
    {
        if (length + more <= data.Length) return;
        Array.Resize(ref data, Math.Max(data.Length * 2, length + more));
    }

    void WriteDouble(double v) { BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(length), v); length += 8; }
    void WriteFloat(float v) { BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(length), v); length += 4; }
    void WriteVarint(int v)
    {
        uint u = (uint)v;
        while (u >= 0x80) { data[length++] = (byte)(u | 0x80); u >>= 7; }
        data[length++] = (byte)u;
    }

    // ---- storing ---------------------------------------------------------------------------------

    /// <summary>Writes the tape: its action names, its start state and its frames.</summary>
    public void WriteTo(BinaryWriter w)
    {
        w.Write(names.Length);
        foreach (var n in names) w.Write(n);
        byte[] mask = new byte[maskBytes];
        for (int i = 0; i < names.Length; i++) if (startHeld[i]) mask[i / 8] |= (byte)(1 << (i % 8));
        w.Write(mask);
        w.Write(startPointer.X);
        w.Write(startPointer.Y);
        w.Write(startPointerButtons);
        w.Write(Frames);
        w.Write(length);
        w.Write(data, 0, length);
    }

    /// <summary>Reads a tape written by <see cref="WriteTo"/>; a damaged one throws <see cref="InvalidDataException"/>.</summary>
    public static InputTape ReadFrom(BinaryReader r)
    {
        int count = r.ReadInt32();
        if (count < 0 || count > 4096) throw new InvalidDataException($"the input holds {count} actions");
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = r.ReadString();
        var mask = r.ReadBytes((count + 7) / 8);
        var start = new Vector2(r.ReadSingle(), r.ReadSingle());
        byte buttons = r.ReadByte();
        int frames = r.ReadInt32();
        int length = r.ReadInt32();
        if (frames < 0 || length < 0 || length > 256 * 1024 * 1024) throw new InvalidDataException("the input's length is out of range");
        var data = r.ReadBytes(length);
        if (data.Length != length) throw new EndOfStreamException("the input is cut short");
        var tape = new InputTape(names, data, length) { Frames = frames };
        for (int i = 0; i < count; i++) tape.startHeld[i] = (mask[i / 8] & (1 << (i % 8))) != 0;
        tape.startPointer = start;
        tape.startPointerButtons = buttons;
        return tape;
    }

    // ---- playback --------------------------------------------------------------------------------

    /// <summary>
    /// The tape's action names this build does not have (a tape it cannot play), or an empty list.
    /// </summary>
    public List<string> UnknownActions()
    {
        var unknown = new List<string>();
        foreach (var n in names) if (!Controls.IsDefined(n)) unknown.Add(n);
        return unknown;
    }

    /// <summary>
    /// Puts the input back at the tape's start and makes it the source of the game's input from the next poll
    /// on. Pointer positions are scaled by <paramref name="scale"/> (this screen's size over the recorded one).
    /// </summary>
    /// <summary>
    /// Recording: what the pointer is multiplied by before it is stored (the recording's first screen over the screen
    /// now, so every position is in the pixels of the screen it started on). Playing: what stored positions are
    /// multiplied by (the screen now over the recording's first). Both follow a window resized meanwhile.
    /// </summary>
    public Vector2 PointerScale { get => pointerScale; set => pointerScale = value; }

    public void BeginPlayback(Vector2 scale)
    {
        idOf = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
            idOf[i] = Controls.Find(names[i]) is { } a ? a.Id : throw new InvalidDataException($"the input \"{names[i]}\" is not in this game");
        pointerScale = scale;
        readAt = 0;
        framesRead = 0;
        delta = -1;
        Array.Copy(startHeld, held, held.Length);
        Array.Clear(axes);
        pointer = startPointer;
        pointerButtons = startPointerButtons;
        wheel = 0;
        source = Controls.LastSource;
        Controls.BeginTape(this, held, idOf, pointer * pointerScale, pointerButtons);
    }

    /// <summary>Stops feeding the game: the devices drive it again from the next poll.</summary>
    public void EndPlayback() => Controls.EndTape(this);

    /// <summary>
    /// Reads the next frame (its input then applies at the next poll) and gives its delta; false at the end of
    /// the tape. A damaged frame throws <see cref="InvalidDataException"/>.
    /// </summary>
    public bool TryReadFrame(out double frameDelta)
    {
        frameDelta = 0;
        if (readAt >= length) return false;
        byte flags = data[readAt++];
        if ((flags & DeltaChanged) != 0) delta = ReadDouble();
        if (delta < 0) throw new InvalidDataException("a frame has no delta");
        if ((flags & HeldChanged) != 0)
        {
            Need(maskBytes);
            for (int i = 0; i < names.Length; i++) held[i] = (data[readAt + i / 8] & (1 << (i % 8))) != 0;
            readAt += maskBytes;
        }
        Array.Clear(axes);
        if ((flags & AxesMoved) != 0)
        {
            int moved = ReadVarint();
            if (moved > names.Length) throw new InvalidDataException("a frame moves more axes than there are");
            for (int k = 0; k < moved; k++)
            {
                int i = ReadVarint();
                if (i >= names.Length) throw new InvalidDataException("a frame moves an axis that is not there");
                axes[i] = ReadFloat();
            }
        }
        if ((flags & PointerMoved) != 0) pointer = new Vector2(ReadFloat(), ReadFloat());
        if ((flags & PointerButtons) != 0) { Need(1); pointerButtons = data[readAt++]; }
        wheel = (flags & WheelTurned) != 0 ? ReadFloat() : 0f;
        if ((flags & SourceChanged) != 0) { Need(1); source = (InputSource)data[readAt++]; }
        frameDelta = delta;
        framesRead++;
        pendingFrame = true;
        return true;
    }

    bool pendingFrame;

    /// <summary>Called by the poll: the frame read last becomes the game's input (or, on a held frame, the last one stays without edges).</summary>
    internal void Apply(bool heldFrame)
    {
        if (heldFrame || !pendingFrame)
        {
            Controls.HoldTapeState(idOf!);
            return;
        }
        pendingFrame = false;
        Controls.ApplyTapeState(idOf!, held, axes, pointer * pointerScale, pointerButtons, wheel, source);
    }

    void Need(int n) { if (readAt + n > length) throw new InvalidDataException("a frame is cut short"); }
    double ReadDouble() { Need(8); var v = BinaryPrimitives.ReadDoubleLittleEndian(data.AsSpan(readAt)); readAt += 8; return v; }
    float ReadFloat() { Need(4); var v = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(readAt)); readAt += 4; return v; }
    int ReadVarint()
    {
        int v = 0, shift = 0;
        while (true)
        {
            Need(1);
            byte b = data[readAt++];
            v |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
            shift += 7;
            if (shift > 28) throw new InvalidDataException("a frame holds a bad number");
        }
    }
}
