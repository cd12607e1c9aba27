using System.Runtime.CompilerServices;

namespace Lumibeat.Engine.Physics;

/// <summary>
/// The colliders of one game loop and their contacts. Made for a loop when its first collider is switched on;
/// it steps after the late updates (trigger contacts) and takes the touches the UI leaves (world pointer).
/// Steady stepping allocates nothing: shapes, the sweep order and contact lists are kept and reused.
/// </summary>
internal sealed class PhysicsWorld
{
    static readonly ConditionalWeakTable<GameLoop, PhysicsWorld> worlds = new();

    readonly List<Collider2D> colliders = new();
    readonly uint[] layerMasks = new uint[32];
    int nextId = 1;

    // Scratch of one step.
    Collider2D[] active = new Collider2D[16];
    ColliderShape[] shapes = new ColliderShape[16];
    float[] sweepKeys = new float[16];
    int[] sweepOrder = new int[16];
    List<Contact> previous = new();
    List<Contact> current = new();
    readonly List<Contact> entered = new();
    readonly List<Contact> stayed = new();
    readonly List<Contact> exited = new();
    readonly List<ITriggerHandler> triggerHandlers = new();
    // A cached comparison: sorting through an IComparer would wrap it in a new delegate on every call.
    static readonly Comparison<Contact> ContactOrder = static (x, y) => x.Key.CompareTo(y.Key);

    PhysicsWorld(GameLoop loop)
    {
        Loop = loop;
        Array.Fill(layerMasks, uint.MaxValue);
        Pointer = new WorldPointerState(this);
        loop.AddHook(FramePhase.AfterLateUpdate, Step);
    }

    public GameLoop Loop { get; }
    public WorldPointerState Pointer { get; }
    public bool QueriesHitTriggers { get; set; } = true;
    internal IReadOnlyList<Collider2D> Colliders => colliders;

    public static PhysicsWorld Of(GameLoop loop) => worlds.GetValue(loop, static l => new PhysicsWorld(l));

    public static PhysicsWorld Current => Of(GameLoop.Require());

    public void Add(Collider2D c)
    {
        if (c.id == 0) c.id = nextId++;
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    public void Remove(Collider2D c) => colliders.Remove(c);

    public bool LayersCollide(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 ? (layerMasks[a] & (1u << b)) != 0 : true;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            Log.Warning($"layer collision {a} x {b} ignored: layers are 0 to 31");
            return;
        }
        if (collide) { layerMasks[a] |= 1u << b; layerMasks[b] |= 1u << a; }
        else { layerMasks[a] &= ~(1u << b); layerMasks[b] &= ~(1u << a); }
    }

    /// <summary>A collider counts while it is switched on, on an active object, and not destroyed.</summary>
    internal static bool Counts(Collider2D c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>Finds the overlapping pairs and tells the handlers which contacts began, went on and ended.</summary>
    internal void Step()
    {
        int n = Gather();
        FindContacts(n);
        current.Sort(ContactOrder);
        Compare();
        for (int i = 0; i < entered.Count; i++) Tell(entered[i], TriggerCall.Enter);
        for (int i = 0; i < stayed.Count; i++) Tell(stayed[i], TriggerCall.Stay);
        for (int i = 0; i < exited.Count; i++) Tell(exited[i], TriggerCall.Exit);
        (previous, current) = (current, previous);
        current.Clear();
    }

    int Gather()
    {
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Counts(c)) continue;
            if (n == active.Length) Grow();
            active[n] = c;
            shapes[n] = c.WorldShape();
            sweepKeys[n] = shapes[n].Bounds.X;
            sweepOrder[n] = n;
            n++;
        }
        return n;
    }

    void Grow()
    {
        int size = active.Length * 2;
        Array.Resize(ref active, size);
        Array.Resize(ref shapes, size);
        Array.Resize(ref sweepKeys, size);
        Array.Resize(ref sweepOrder, size);
    }

    /// <summary>Sweep and prune along x: only pairs whose boxes share an x range are tested further.</summary>
    void FindContacts(int n)
    {
        Array.Sort(sweepKeys, sweepOrder, 0, n);
        for (int i = 0; i < n; i++)
        {
            int ai = sweepOrder[i];
            float maxX = shapes[ai].Bounds.XMax;
            for (int j = i + 1; j < n; j++)
            {
                int bi = sweepOrder[j];
                if (shapes[bi].Bounds.X > maxX) break;
                var a = active[ai];
                var b = active[bi];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.IsBody3D != b.IsBody3D || a.Owner == b.Owner) continue;
                if (!LayersCollide(a.Layer, b.Layer)) continue;
                if (!ColliderShape.Overlap(shapes[ai], shapes[bi])) continue;
                current.Add(a.id < b.id ? new Contact(a, b) : new Contact(b, a));
            }
        }
    }

    /// <summary>Both lists are in contact order, so one walk splits them into begun, going on and ended.</summary>
    void Compare()
    {
        entered.Clear();
        stayed.Clear();
        exited.Clear();
        int i = 0, j = 0;
        while (i < current.Count || j < previous.Count)
        {
            if (j == previous.Count) { entered.Add(current[i++]); continue; }
            if (i == current.Count) { exited.Add(previous[j++]); continue; }
            int order = current[i].Key.CompareTo(previous[j].Key);
            if (order == 0) { stayed.Add(current[i]); i++; j++; }
            else if (order < 0) entered.Add(current[i++]);
            else exited.Add(previous[j++]);
        }
    }

    void Tell(in Contact contact, TriggerCall call)
    {
        TellObject(contact.A, contact.B, call);
        TellObject(contact.B, contact.A, call);
    }

    void TellObject(Collider2D self, Collider2D other, TriggerCall call) =>
        ObjectHandlers.Tell(self.Owner, triggerHandlers, enabledOnly: false, (call, other), static (h, a) =>
        {
            switch (a.call)
            {
                case TriggerCall.Enter: h.OnTriggerEnter2D(a.other); break;
                case TriggerCall.Stay: h.OnTriggerStay2D(a.other); break;
                default: h.OnTriggerExit2D(a.other); break;
            }
        }, "trigger contact");

    enum TriggerCall { Enter, Stay, Exit }

    readonly struct Contact
    {
        public Contact(Collider2D a, Collider2D b)
        {
            A = a;
            B = b;
            Key = ((long)a.id << 32) | (uint)b.id;
        }

        public Collider2D A { get; }
        public Collider2D B { get; }
        public long Key { get; }
    }
}
