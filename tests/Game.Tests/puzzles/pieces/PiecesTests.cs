/*
 * Checks the ruins' small interactive parts, from tiles and icon readers to turning hands, movers,
 * thrown slabs and icon selectors. Tests build a bare scene with Make and put parts in it with
 * Add, while tile tests use Tile, which sets up a tile under a displaced parent. A frame of zero
 * length then starts the components, after which a test calls one, lets time pass and reads
 * transforms, events, voices or log lines. Fields have to be set before the object joins the
 * scene, which is why Add takes a configure action.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Audio;
using Ilvy.Game.Puzzles.Pieces;
using Xunit;

namespace Ilvy.Game.Tests.Puzzles.Pieces;

/// <summary>The small pieces of the ruins: mosaic tiles, the icon reader, the turning hand and the thrown slab.</summary>
public sealed class PiecesTests
{
    /// <summary>
    /// One shared instance of each look lets the tests compare materials by reference.
    /// </summary>
    private static readonly Material On = new() { Name = "on" };
    private static readonly Material Off = new() { Name = "off" };

    /// <summary>
    /// The signal is 1 when State differs from Inverted. An inverted tile therefore starts at 1
    /// while showing the off look, drops to 0 after one tap, and returns to 1 after two.
    /// </summary>
    [Theory]
    // inverted, taps -> signal, shows the on look
    [InlineData(false, 0, 0f, false)]
    [InlineData(false, 1, 1f, true)]
    [InlineData(false, 2, 0f, false)]
    [InlineData(true, 0, 1f, false)]
    [InlineData(true, 1, 0f, true)]
    [InlineData(true, 2, 1f, false)]
    [InlineData(true, 3, 0f, true)]
    public void A_tile_signals_one_exactly_while_it_shows_its_correct_look(bool inverted, int taps, float signal, bool on)
    {
        var (host, tile) = Tile(inverted, new Vector3(0.5f, 0.2f, 0f));
        for (var i = 0; i < taps; i++) tile.DoInteraction();
        host.StepFrame();
        Assert.Equal(signal, tile.Value);
        Assert.Equal(on, tile.State);
        if (taps == 0)
        {
            // Not refreshed before the first change: the tile shows as authored.
            Assert.Equal(new Vector3(0.5f, 0.2f, 0f), tile.Transform.LocalPosition);
            Assert.Null(tile.GetComponent<MeshRenderer>()!.SharedMaterial);
            return;
        }
        // The offset is added to the authored start and not to the current place, so repeated taps
        // cannot make the tile drift. After three taps it is at the start plus OffsetOn, just as
        // after one.
        Assert.Equal(new Vector3(0.5f, 0.2f, 0f) + (on ? tile.OffsetOn : tile.OffsetOff), tile.Transform.LocalPosition);
        Assert.Same(on ? On : Off, tile.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_tile_at_its_parents_origin_keeps_that_start_through_every_change()
    {
        // A start of zero is the case where a tile could mistake its recorded start for one not
        // yet recorded, and take its moved place as a new start.
        var (host, tile) = Tile(inverted: false, Vector3.Zero);
        tile.Toggle();
        Assert.Equal(tile.OffsetOn, tile.Transform.LocalPosition);
        // The tile is already on, which is correct for one that is not inverted, so this changes
        // nothing. The two toggles after it go off and on again, and the last one in the test ends
        // off.
        tile.SetCorrectState();
        tile.Toggle();
        tile.Toggle();
        host.StepFrame();
        Assert.Equal(tile.OffsetOn, tile.Transform.LocalPosition);
        tile.Toggle();
        Assert.Equal(tile.OffsetOff, tile.Transform.LocalPosition);
    }

    [Theory]
    // inverted -> signal after SetCorrectState
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_a_tile_correct_signals_one_whichever_its_correct_look(bool inverted)
    {
        var (_, tile) = Tile(inverted, new Vector3(0f, 0f, 1f));
        // One toggle turns the tile on. That is already correct when it is not inverted and wrong
        // when it is, so the next call must hold the state in one row and change it in the other.
        tile.Toggle();
        tile.SetCorrectState();
        Assert.Equal(1f, tile.Value);
        // The correct look is on for a plain tile and off for an inverted one.
        Assert.Equal(!inverted, tile.State);
    }

    [Fact]
    public void A_tap_plays_the_tiles_sound_at_a_pitch_between_one_and_a_quarter_more()
    {
        var (host, tile) = Tile(inverted: false, Vector3.Zero, withSound: true);
        var entry = tile.GetComponent<GenericSounds>()!.AudioClipList[0];
        // The pitch is read before the first tap, so it is chosen when the tile starts and not at
        // each tap.
        Assert.InRange(entry.Pitch, 1f, 1.25f);
        tile.DoInteraction();
        // A direct toggle changes the tile silently. Only the tap adds a voice, so one is expected
        // after both calls.
        tile.Toggle();
        host.StepFrame();
        Assert.Equal(1, host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == entry.Audio));
    }

    /// <summary>
    /// 1.9 and 2.1 seconds lie on either side of the two second reset. 4.5 seconds covers it twice
    /// over and still expects one incorrect event, so the reset does not repeat. A reading that
    /// never matched raises neither event.
    /// </summary>
    [Theory]
    // same sprite, can reset, reset time, seconds after the reading -> correct then, incorrect events
    [InlineData(true, true, 2f, 1.9, true, 0)]
    [InlineData(true, true, 2f, 2.1, false, 1)]
    [InlineData(true, true, 2f, 4.5, false, 1)]
    [InlineData(true, false, 2f, 10.0, true, 0)]
    [InlineData(false, true, 2f, 0.5, false, 0)]
    public void An_icon_reader_is_correct_on_a_match_and_with_a_reset_turns_back_after_its_time(bool same, bool canReset, float resetTime, double seconds, bool correct, int incorrectEvents)
    {
        var (host, scene) = Make();
        // Both textures hold the same single pixel, so the reader cannot tell them apart by their
        // pixels.
        var sun = Texture.FromPixels(1, 1, new byte[4], "sun");
        var moon = Texture.FromPixels(1, 1, new byte[4], "moon");
        var read = Add<SpriteRenderer>(scene, "Glyph", r => r.Sprite = sun);
        var measured = Add<SpriteRenderer>(scene, "Window", r => r.Sprite = same ? sun : moon);
        var corrects = 0;
        var incorrects = 0;
        var reader = Add<IconReader>(scene, "Reader", r =>
        {
            r.IconToRead = read;
            r.IconToMeasure = measured;
            r.CanReset = canReset;
            r.ResetTime = resetTime;
            r.OnCorrect.AddListener(() => corrects++);
            r.OnIncorrect.AddListener(() => incorrects++);
        });
        host.StepFrame(0);
        reader.ReadEvent();
        host.StepSeconds(seconds);
        Assert.Equal(correct, reader.IsCorrect);
        // The correct event stays at one after a reset, because turning back does not read again.
        Assert.Equal(same ? 1 : 0, corrects);
        Assert.Equal(incorrectEvents, incorrects);
    }

    /// <summary>
    /// The last row would cover 135 degrees in its time, so it shows that the hand stops at the
    /// mark's 90 and does not run past it.
    /// </summary>
    [Theory]
    // degrees a second, seconds -> degrees the hand has turned towards a mark 90 degrees round
    [InlineData(20f, 1.0, 20f)]
    [InlineData(45f, 1.0, 45f)]
    [InlineData(45f, 3.0, 90f)]
    public void A_hand_turns_towards_its_mark_at_its_speed_and_stops_on_it(float speed, double seconds, float turned)
    {
        var (host, scene) = Make();
        // The mark lies along +X while an unturned hand faces +Z, which makes the quarter turn.
        var mark = Add<Transform>(scene, "Mark", _ => { }, at: new Vector3(2f, 0f, 0f));
        var hand = Add<Transform>(scene, "Hand", _ => { });
        var turner = Add<RotateTowardsReference>(scene, "Dial", r =>
        {
            r.Target = hand;
            r.RotationSpeed = speed;
        });
        host.StepFrame(0);
        // This call only sets the goal; the turning happens as time is stepped.
        turner.RotateTowards(mark);
        host.StepSeconds(seconds);
        // The angle from the unturned rotation gives the size of the turn without its direction.
        // The tolerance allows for the turn advancing in whole steps.
        Assert.Equal(turned, Rotations.Angle(Quaternion.Identity, hand.Rotation), 0.6f);
    }

    [Fact]
    public void A_turning_hand_spins_its_sound_hides_its_listed_objects_and_sounds_its_stop_once_at_rest()
    {
        var (host, scene) = Make();
        var grind = new AudioClip("grind", new float[8000], 1, 8000);
        // Four seconds long, so the stop sound is still playing when its voices are counted, up to
        // a second after the hand comes to rest.
        var halt = new AudioClip("halt", new float[8000 * 4], 1, 8000);
        var spin = Add<GenericSounds>(scene, "Spin", s => s.AudioClipList.Add(new AudioListSettings { Audio = grind, Loop = true }));
        var stop = Add<GenericSounds>(scene, "Stop", s => s.AudioClipList.Add(new AudioListSettings { Audio = halt }));
        var shadow = Add<Transform>(scene, "Shadow", _ => { }).GameObject;
        // Straight behind the hand: half a turn, which takes two seconds at 90 degrees a second.
        // The checks fall at 0.5 seconds, during the turn, and at 3 seconds, after it.
        var mark = Add<Transform>(scene, "Mark", _ => { }, at: new Vector3(0f, 0f, -2f));
        var hand = Add<Transform>(scene, "Hand", _ => { });
        var turner = Add<RotateTowardsReference>(scene, "Dial", r =>
        {
            r.Target = hand;
            r.RotationSpeed = 90f;
            r.SpinAudio = spin;
            r.StopAudio = stop;
            r.TurnOffOnRotationObjects.Add(shadow);
            r.RemoveTransformObjectWhenThere = true;
        });
        host.StepFrame(0);
        turner.RotateTowards(mark);
        host.StepSeconds(0.5);
        Assert.False(shadow.ActiveSelf);
        Assert.True(spin.IsSequenceActive);
        host.StepSeconds(2.5);
        // The listed object is hidden only for the turn and has to come back at its end.
        Assert.True(shadow.ActiveSelf);
        Assert.False(spin.IsSequenceActive);
        // RemoveTransformObjectWhenThere makes the dial let go of its mark on arrival.
        Assert.Null(turner.CurrentRotTransform);
        Assert.Equal(1, host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == halt));
    }

    [Fact]
    public void A_mover_reaches_its_place_at_its_speed_and_then_forgets_it()
    {
        var (host, scene) = Make();
        var place = Add<Transform>(scene, "Place", _ => { }, at: new Vector3(0f, 3f, 0f));
        var lid = Add<Transform>(scene, "Lid", _ => { });
        var mover = Add<RotateTowardsReference>(scene, "Lifter", r =>
        {
            r.Target = lid;
            // In this mode RotationSpeed is read as units a second instead of degrees.
            r.CurrentMoveType = RotateTowardsReference.Type.Position;
            r.RotationSpeed = 2f;
            r.RemoveTransformObjectWhenThere = true;
        });
        host.StepFrame(0);
        mover.MoveTowards(place);
        host.StepSeconds(1.0);
        // The place is 3 units up and the speed is 2, so one second brings the lid to 2. The next
        // second would take it to 4, but it must stop at exactly 3.
        Assert.Equal(2f, lid.Position.Y, 0.05f);
        host.StepSeconds(1.0);
        Assert.Equal(new Vector3(0f, 3f, 0f), lid.Position);
        Assert.Null(mover.CurrentPosTransform);
    }

    /// <summary>
    /// With two marks, 2 is the first number past the end and -1 the first before the start.
    /// </summary>
    [Theory]
    // mark number -> where the lid ends (null: refused, the lid stays)
    [InlineData(0, 3f)]
    [InlineData(1, -2f)]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void A_scene_event_sends_a_mover_to_a_mark_by_number_and_a_missing_number_is_named_and_ignored(int mark, float? endY)
    {
        var (host, scene) = Make();
        var up = Add<Transform>(scene, "Up", _ => { }, at: new Vector3(0f, 3f, 0f));
        var down = Add<Transform>(scene, "Down", _ => { }, at: new Vector3(0f, -2f, 0f));
        var lid = Add<Transform>(scene, "Lid", _ => { });
        var mover = Add<RotateTowardsReference>(scene, "Lifter", r =>
        {
            r.Target = lid;
            r.CurrentMoveType = RotateTowardsReference.Type.Position;
            // Fast enough to reach either mark well within the second that is stepped.
            r.RotationSpeed = 10f;
            r.ReferenceMarks.Add(up);
            r.ReferenceMarks.Add(down);
        });
        host.StepFrame(0);
        mover.MoveTowardsMark(mark);
        host.StepSeconds(1.0);
        // A refused number leaves the lid at its start, height 0. That case is told apart by the
        // log line checked next.
        Assert.Equal(endY ?? 0f, lid.Position.Y, 0.001f);
        Assert.Equal(endY is null ? 1 : 0, host.LogLines.Lines.Count(l => l.Message.Contains($"has no mark {mark}")));
    }

    [Fact]
    public void A_slab_thrown_off_takes_its_impulse_in_its_own_directions_and_sounds_once()
    {
        var (host, scene) = Make();
        var rumble = new AudioClip("rumble", new float[800], 1, 8000);
        var sound = Add<GenericSounds>(scene, "Rumble", s => s.AudioClipList.Add(new AudioListSettings { Audio = rumble }));
        // The collider and body are added while configuring, before the slab joins the scene, so
        // they are there when it starts.
        var slab = Add<ExplodeAway>(scene, "Slab", e =>
        {
            e.GameObject.AddComponent<BoxCollider>();
            var body = e.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = 2f;
            e.Direction = new Vector3(4f, 0f, 0f);
            e.ExplosionAudio = sound;
        }, at: new Vector3(0f, 50f, 0f));
        slab.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        host.StepFrame(0);
        // A step before the explosion shows that the slab rests until told to go.
        host.StepFixed();
        Assert.Equal(Vector3.Zero, slab.GetComponent<Rigidbody>()!.Velocity);
        slab.Explode();
        host.StepFixed();
        // The sign shows which way Direction is converted. Turning +X by the slab's own rotation
        // would give -Z, while the expected +Z comes from the inverse turn.
        var velocity = slab.GetComponent<Rigidbody>()!.Velocity;
        // A kinematic body ignores impulses, so Explode has to release it first.
        Assert.False(slab.GetComponent<Rigidbody>()!.IsKinematic);
        // World +X is the own +Z of a slab turned 90 degrees about Y, and that own direction is what it is given: 4 over mass 2.
        Assert.Equal(new Vector3(0f, 0f, 2f), velocity, new Vector3Comparer(0.01f));
        Assert.Equal(1, host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == rumble));
    }

    [Fact]
    public void A_slab_without_a_body_says_so_once_and_stays()
    {
        var (host, scene) = Make();
        var slab = Add<ExplodeAway>(scene, "Slab", e => e.Direction = Vector3.UnitY, at: new Vector3(1f, 2f, 3f));
        host.StepFrame(0);
        // Two calls but one log line: the complaint is made once and not for each call.
        slab.Explode();
        slab.Explode();
        host.StepFrames(3);
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("ExplodeAway on 'Slab' has no Rigidbody"));
        Assert.Equal(new Vector3(1f, 2f, 3f), slab.Transform.Position);
    }

    /// <summary>
    /// The selector has two icons, so 0 and 1 are valid, and 2 and -1 lie just outside.
    /// </summary>
    [Theory]
    // icon number -> the sprite shown (null: refused, the sprite kept)
    [InlineData(0, "sun")]
    [InlineData(1, "moon")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void An_icon_selector_shows_the_icon_of_its_number_and_refuses_one_it_lacks(int index, string? shown)
    {
        var (host, scene) = Make();
        var star = Texture.FromPixels(1, 1, new byte[4], "star");
        var window = Add<SpriteRenderer>(scene, "Window", r => r.Sprite = star);
        var selector = Add<IconSelector>(scene, "Selector", s =>
        {
            s.Target = window;
            s.Icons.Add(Texture.FromPixels(1, 1, new byte[4], "sun"));
            s.Icons.Add(Texture.FromPixels(1, 1, new byte[4], "moon"));
        });
        host.StepFrame(0);
        selector.Select(index);
        // The window starts with star, which is not in the list, so a refused number can be told
        // from a chosen icon.
        Assert.Equal(shown ?? "star", window.Sprite!.Name);
        Assert.Equal(shown is null ? 1 : 0, host.LogLines.Lines.Count(l => l.Message.Contains("IconSelector on 'Selector'")));
    }

    /// <summary>
    /// Builds a started tile at a local position, with a sound entry only when asked for.
    /// </summary>
    private static (HeadlessHost Host, Fragment Tile) Tile(bool inverted, Vector3 local, bool withSound = false)
    {
        var (host, scene) = Make();
        var mosaic = new GameObject("Mosaic");
        // The parent stands away from the origin, so a tile that mixed up world and local
        // positions would miss the expected places.
        mosaic.Transform.Position = new Vector3(3f, 1f, 2f);
        var go = new GameObject("Tile", mosaic.Transform);
        go.Transform.LocalPosition = local;
        go.AddComponent<MeshRenderer>();
        // Added before the tile joins the scene, so the sound is there when the tile starts and
        // its pitch is chosen.
        if (withSound) go.AddComponent<GenericSounds>().AudioClipList.Add(new AudioListSettings { Audio = new AudioClip("tap", new float[800], 1, 8000) });
        var tile = go.AddComponent<Fragment>();
        tile.Inverted = inverted;
        tile.ColorOn = On;
        tile.ColorOff = Off;
        scene.Add(mosaic);
        // Starts the tile without letting time pass, so it is still untouched when returned.
        host.StepFrame(0);
        return (host, tile);
    }

    private static (HeadlessHost Host, Scene Scene) Make()
    {
        var host = new HeadlessHost();
        return (host, host.Runtime.Scenes.CreateScene("Ruins"));
    }

    /// <summary>
    /// Creates an object with one component, sets it up and only then adds it to the scene, so that
    /// starting code sees the final fields. Without a position the object stays at the origin.
    /// </summary>
    private static T Add<T>(Scene scene, string name, Action<T> configure, Vector3? at = null) where T : class
    {
        var go = new GameObject(name);
        if (at is { } position) go.Transform.Position = position;
        // An object already has its Transform, so that one is handed out instead of a second being
        // added. The casts go through object because T is only known to be a class.
        var component = typeof(T) == typeof(Transform) ? (T)(object)go.Transform : (T)(object)go.AddComponent(typeof(T));
        configure(component);
        scene.Add(go);
        return component;
    }

    /// <summary>
    /// Compares by distance, so float error in a velocity does not fail a test.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and nearby vectors would hash
        /// differently by their coordinates. One constant for all keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
