using System.Numerics;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

/// <summary>
/// Random scenes stepped by the engine and, beside it, by the contact rule written as plainly as it can be: every pair
/// of live colliders, a trigger on one side, a body on one side (two colliders of one body never touch), enter when the
/// pair was not touching at the last step, stay when it was, exit when it no longer is. Whoever is told of a contact
/// (the collider's object, and its body's object) must hear exactly what the rule says, step after step.
/// </summary>
public class ContactReferenceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_engine_tells_the_same_contacts_as_the_plain_rule(int seed)
    {
        for (var scene = 0; scene < 100; scene++) PlayOneScene(seed * 1000 + scene);
    }

    // Who carries each collider, still known after the collider is gone.
    private readonly Dictionary<Collider2D, SceneObject> _ownerOf = new();

    private SceneObject Owner(Collider2D c) => _ownerOf[c];
    // The object of the body that carried each collider at its last step (a destroyed one has none any more).
    private readonly Dictionary<Collider2D, SceneObject?> _bodyObjectOf = new();

    // Looks at the scene after the step's physics and before its end, when the objects destroyed in it still stand.
    private sealed class Referee : Behaviour
    {
        public Action? Look;
        public override void Update() => Look?.Invoke();
    }

    private sealed class Ear : Behaviour
    {
        public List<string>? Heard;
        // The other side of an exit may be gone already: its name is kept by the test.
        public Dictionary<Collider2D, SceneObject>? OwnerOf;
        public override void OnTriggerEnter(Collider2D other) => Heard!.Add($"{Object.Name} enter {OwnerOf![other].Name}");
        public override void OnTriggerStay(Collider2D other) => Heard!.Add($"{Object.Name} stay {OwnerOf![other].Name}");
        public override void OnTriggerExit(Collider2D other) => Heard!.Add($"{Object.Name} exit {OwnerOf![other].Name}");
    }

    private void PlayOneScene(int seed)
    {
        var random = new Random(seed);
        var heard = new List<string>();
        var colliders = new List<Collider2D>();
        var objects = new List<SceneObject>();
        var h = new Harness();
        Referee referee = null!;
        h.Build(rt =>
        {
            var judge = new SceneObject("referee");
            referee = judge.AddComponent<Referee>();
            rt.Add(judge);
            for (var i = 0; i < 14; i++)
            {
                var o = new SceneObject($"o{i}");
                o.Transform.LocalPosition = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4, 0);
                o.AddComponent<Ear>().Heard = heard;
                o.GetComponent<Ear>()!.OwnerOf = _ownerOf;
                if (random.Next(3) == 0) o.AddComponent<Rigidbody2D>().Velocity = new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2);
                objects.Add(o);
                // Some objects carry their colliders on children, which speak for the body above them too.
                var holders = random.Next(3) == 0 ? Enumerable.Range(0, 2).Select(k => Child(o, $"o{i}c{k}", random, heard)).ToList() : [o];
                foreach (var holder in holders)
                {
                    Collider2D c = random.Next(2) == 0
                        ? holder.AddComponent<CircleCollider2D>()
                        : holder.AddComponent<BoxCollider2D>();
                    if (c is CircleCollider2D circle) circle.Radius = 0.3f + random.NextSingle();
                    else ((BoxCollider2D)c).Size = new Vector2(0.3f + random.NextSingle() * 2, 0.3f + random.NextSingle() * 2);
                    c.IsTrigger = random.Next(3) == 0;
                    colliders.Add(c);
                    _ownerOf[c] = holder;
                    if (holder != o) objects.Add(holder);
                }
                rt.Add(o);
            }
        });

        var previous = new HashSet<(Collider2D, Collider2D)>();
        for (var step = 0; step < 40; step++)
        {
            // Objects destroyed now go at the end of the frame; until then they still touch, but hear nothing.
            var pending = new HashSet<SceneObject>();
            // Things a scene does between steps: switch objects, colliders and bodies, change shapes, move, destroy.
            var o = objects[random.Next(objects.Count)];
            var action = random.Next(7);
            if (Environment.GetEnvironmentVariable("TRACE_SCENE") == seed.ToString()) Console.WriteLine($"step {step}: action {action} on {o.Name}");
            switch (action)
            {
                case 0 when !o.IsDestroyed: o.SetActive(!o.ActiveSelf); break;
                case 1: { var c = colliders[random.Next(colliders.Count)]; if (!c.IsDestroyed) c.Enabled = !c.Enabled; break; }
                case 2: { var c = colliders[random.Next(colliders.Count)]; if (c is BoxCollider2D b) b.Size *= 1.5f; else if (c is CircleCollider2D r) r.Radius *= 0.7f; break; }
                case 3 when !o.IsDestroyed: o.Transform.LocalPosition += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0); break;
                case 4: { var c = colliders[random.Next(colliders.Count)]; c.IsTrigger = !c.IsTrigger; break; }
                case 5 when !o.IsDestroyed && random.Next(4) == 0: h.Runtime.Destroy(o); pending.Add(o); pending.UnionWith(o.Children); break;
                case 6 when !o.IsDestroyed:
                    if (random.Next(2) == 0 && o.GetComponent<Rigidbody2D>() is { } body) body.Enabled = !body.Enabled;
                    else { var c = colliders[random.Next(colliders.Count)]; if (!c.IsDestroyed) c.Offset += new Vector2(0.4f, -0.3f); }
                    break;
            }
            heard.Clear();
            var current = new HashSet<(Collider2D, Collider2D)>();
            referee.Look = () =>
            {
                // Nothing moves an object between the step's physics and this look.
                foreach (var c in colliders.Where(c => !c.IsDestroyed)) _bodyObjectOf[c] = BodyOf(c)?.Object;
                var live = colliders.Where(c => !c.IsDestroyed && c.IsLive).ToList();
                for (var i = 0; i < live.Count; i++)
                    for (var j = i + 1; j < live.Count; j++)
                        if (Touch(live[i], live[j])) current.Add(Ordered(live[i], live[j]));
            };
            h.Step();
            var expected = new List<string>();
            foreach (var pair in current)
            {
                var kind = previous.Contains(pair) ? "stay" : "enter";
                Tell(expected, pair.Item1, pair.Item2, kind, pending);
                Tell(expected, pair.Item2, pair.Item1, kind, pending);
            }
            foreach (var pair in previous.Where(p => !current.Contains(p)))
            {
                Tell(expected, pair.Item1, pair.Item2, "exit", pending);
                Tell(expected, pair.Item2, pair.Item1, "exit", pending);
            }
            previous = current;
            expected.Sort(StringComparer.Ordinal);
            var actual = heard.OrderBy(x => x, StringComparer.Ordinal).ToList();
            Assert.True(expected.SequenceEqual(actual),
                $"scene {seed}, step {step}: expected [{string.Join(", ", expected)}] but heard [{string.Join(", ", actual)}]");
        }
    }

    private SceneObject Child(SceneObject parent, string name, Random random, List<string> heard)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0);
        var ear = child.AddComponent<Ear>();
        ear.Heard = heard;
        ear.OwnerOf = _ownerOf;
        return child;
    }

    private (Collider2D, Collider2D) Ordered(Collider2D a, Collider2D b) =>
        string.CompareOrdinal(Owner(a).Name, Owner(b).Name) < 0 || (Owner(a).Name == Owner(b).Name && a.GetHashCode() < b.GetHashCode()) ? (a, b) : (b, a);

    private Rigidbody2D? BodyOf(Collider2D c) =>
        Owner(c).GetComponentInParent<Rigidbody2D>() is { Enabled: true } body ? body : null;

    private bool Touch(Collider2D a, Collider2D b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var (bodyA, bodyB) = (BodyOf(a), BodyOf(b));
        if (bodyA is null && bodyB is null) return false;
        if (bodyA is not null && ReferenceEquals(bodyA, bodyB)) return false;
        var (ca, ra, ha) = Shape(a);
        var (cb, rb, hb) = Shape(b);
        if (ra > 0 && rb > 0) return Vector2.Distance(ca, cb) <= ra + rb;
        if (ra > 0) return Vector2.Distance(ca, Vector2.Clamp(ca, cb - hb, cb + hb)) <= ra;
        if (rb > 0) return Vector2.Distance(cb, Vector2.Clamp(cb, ca - ha, ca + ha)) <= rb;
        return MathF.Abs(ca.X - cb.X) <= ha.X + hb.X && MathF.Abs(ca.Y - cb.Y) <= ha.Y + hb.Y;
    }

    // Centre and radius of a circle, or centre and half size of a box (nothing here is turned or scaled).
    private (Vector2 centre, float radius, Vector2 half) Shape(Collider2D c)
    {
        var p = Owner(c).Transform.Position;
        var centre = new Vector2(p.X, p.Y) + c.Offset;
        return c is CircleCollider2D circle ? (centre, circle.Radius, default) : (centre, 0, ((BoxCollider2D)c).Size / 2);
    }

    private void Tell(List<string> into, Collider2D self, Collider2D other, string kind, HashSet<SceneObject> pending)
    {
        foreach (var listener in Listeners(self))
        {
            if (listener.IsDestroyed || pending.Contains(listener) || listener.Parent is { } p && pending.Contains(p)) continue;
            if (!listener.ActiveInHierarchy || !listener.GetComponent<Ear>()!.Enabled) continue;
            into.Add($"{listener.Name} {kind} {Owner(other).Name}");
        }
    }

    private IEnumerable<SceneObject> Listeners(Collider2D c)
    {
        yield return Owner(c);
        var body = _bodyObjectOf[c];
        if (body is not null && !ReferenceEquals(body, Owner(c))) yield return body;
    }
}
