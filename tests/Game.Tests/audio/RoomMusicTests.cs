/*
 * Drives the room music manager by changing the active room and a signal's value, then compares
 * its CurrentSound with known tracks. MusicRig builds the navigation manager, two rooms, three
 * tracks and the music manager in one scene, and each test makes its own rig. Changes take effect
 * while frames are stepped, so Enter and the tests step two frames after each change before they
 * assert.
 */
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;
using Ilvy.Game.Navigation;
using Ilvy.Game.Tests.Interaction;

namespace Ilvy.Game.Tests.Audio;

/// <summary>The room music: a track per room, the alternative one a signal selects and keeps, and the stop for good.</summary>
public sealed class RoomMusicTests
{
    [Fact]
    public void The_alternative_track_starts_on_a_value_of_1_and_stays_when_the_value_falls_back()
    {
        var rig = new MusicRig();
        rig.Enter(rig.Hall);
        Assert.Same(rig.HallMusic, rig.Manager.CurrentSound);

        // The alternative needs the full value: 0.5 keeps the normal track and 1 switches. The
        // later return to 0 does not switch back, so the choice is latched.
        rig.Giver.Value = 0.5f;
        rig.Fixture.Host.StepFrames(2);
        Assert.Same(rig.HallMusic, rig.Manager.CurrentSound);

        rig.Giver.Value = 1f;
        rig.Fixture.Host.StepFrames(2);
        Assert.Same(rig.HallAlternative, rig.Manager.CurrentSound);
        Assert.False(rig.HallMusic.IsSequenceActive);
        Assert.True(rig.HallAlternative.IsSequenceActive);

        rig.Giver.Value = 0f;
        rig.Fixture.Host.StepFrames(2);
        Assert.Same(rig.HallAlternative, rig.Manager.CurrentSound);
    }

    [Fact]
    public void Each_room_switches_to_its_own_music_and_a_room_set_to_wait_keeps_the_last_until_started_by_hand()
    {
        var rig = new MusicRig();
        rig.Enter(rig.Hall);
        // Entry 1 is the cellar, by the order in which the rig adds its rooms. The setting is
        // changed after the hall's music has started and before the cellar is entered.
        rig.Manager.RoomsWithMusic[1].StartNewMusicOnAutomatically = false;

        rig.Enter(rig.Cellar);
        Assert.Same(rig.HallMusic, rig.Manager.CurrentSound);

        // The cellar is already the active room here, so only this call, and no further room
        // change, starts its track and ends the hall's.
        rig.Manager.StartRoomMusicManually(rig.Cellar);
        rig.Fixture.Host.StepFrames(2);
        Assert.Same(rig.CellarMusic, rig.Manager.CurrentSound);
        Assert.False(rig.HallMusic.IsSequenceActive);
    }

    [Fact]
    public void Stopping_all_room_music_lasts_through_later_room_changes()
    {
        var rig = new MusicRig();
        rig.Enter(rig.Hall);

        rig.Manager.StopAllRoomMusic();
        // Both rooms are entered after the stop, so neither a room not yet heard nor the one that
        // was playing may bring music back.
        rig.Enter(rig.Cellar);
        rig.Enter(rig.Hall);

        Assert.Null(rig.Manager.CurrentSound);
        Assert.False(rig.HallMusic.IsSequenceActive);
        Assert.False(rig.CellarMusic.IsSequenceActive);
    }

    // Two rooms, the hall with an alternative track chosen by a signal outside the rooms, the cellar with one track.
    private sealed class MusicRig
    {
        /// <summary>
        /// The Fixture property's initializer runs before this body, so the scene exists when the
        /// objects are made. The closing frame lets the components start, which Enter relies on
        /// because it goes through NavigationManager.Instance.
        /// </summary>
        public MusicRig()
        {
            var scene = Fixture.Scene;
            new GameObject("Navigation", scene).AddComponent<NavigationManager>();
            Hall = new GameObject("Hall", scene).AddComponent<Room>();
            Cellar = new GameObject("Cellar", scene).AddComponent<Room>();
            HallMusic = Track("Hall Music");
            HallAlternative = Track("Hall Alternative");
            CellarMusic = Track("Cellar Music");
            Giver = new GameObject("Giver", scene).AddComponent<SetSignal>();
            Manager = new GameObject("Music", scene).AddComponent<RoomMusicManager>();
            // Only the hall gets a second track and a signal; the cellar's entry leaves both unset
            // and must still play.
            Manager.RoomsWithMusic.Add(new RoomMusicSettings { TheRoom = Hall, TheSound = HallMusic, TheSoundWithValue = HallAlternative, ValueGiver = Giver });
            Manager.RoomsWithMusic.Add(new RoomMusicSettings { TheRoom = Cellar, TheSound = CellarMusic });
            Fixture.Host.StepFrame();
        }

        public SoundFixture Fixture { get; } = new();

        public Room Hall { get; }

        public Room Cellar { get; }

        public GenericSounds HallMusic { get; }

        public GenericSounds HallAlternative { get; }

        public GenericSounds CellarMusic { get; }

        public SetSignal Giver { get; }

        public RoomMusicManager Manager { get; }

        public void Enter(Room room)
        {
            NavigationManager.Instance!.SetActiveRoom(room);
            Fixture.Host.StepFrames(2);
        }

        /// <summary>
        /// The clip and the sequence both loop, so a track never ends by itself. An inactive track
        /// in a test has therefore been stopped or was never started.
        /// </summary>
        private GenericSounds Track(string name) => Fixture.Sounds(s =>
        {
            s.LoopSequence = true;
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip(name, 2f), Loop = true });
        }, name: name);
    }
}
