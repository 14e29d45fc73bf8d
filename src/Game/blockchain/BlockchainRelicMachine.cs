using System.Collections;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;
using Ilvy.Postchain;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// The relic machine: two slots for relic pieces, a lamp that turns green when slot 1's piece names slot 2's as
/// its first partner, a covered combine button that opens then, a 3-second merge that makes the relic and puts it
/// into the bag, and eject buttons that give a piece back. Its operations are bound to buttons and scene events.
/// </summary>
/// <remarks>Started: the lamp's renderer and the slot animators (on or above each slot) are found. Every frame: glows, lamp and covers follow the slots.</remarks>
public sealed class BlockchainRelicMachine : Behaviour
{
    /// <summary>How long a merge takes, in seconds.</summary>
    public const float MergeSeconds = 3f;

    private const string OpenParameter = "Open";

    /// <summary>Idle or merging; starts idle.</summary>
    public BlockchainMachineState CurrentState = BlockchainMachineState.Idle;

    /// <summary>The lamp that shows whether the pieces fit.</summary>
    public GameObject? IndicatorDiode;

    private Renderer? m_indicatorRenderer;
    private Animator? m_slot1Anim;
    private Animator? m_slot2Anim;

    /// <summary>The first piece's slot.</summary>
    public ItemSceneSlot? PieceSlot1;

    /// <summary>The second piece's slot.</summary>
    public ItemSceneSlot? PieceSlot2;

    /// <summary>Authored screen beside slot 1; no operation uses it.</summary>
    public GameObject? ItemScreen1;

    /// <summary>Authored screen beside slot 2; no operation uses it.</summary>
    public GameObject? ItemScreen2;

    /// <summary>The combine button's cover; its bool "Open" follows whether the pieces fit.</summary>
    public Animator? ButtonCoverAnimator;

    /// <summary>The combine button; triggered "Press" when a merge starts.</summary>
    public Animator? ButtonAnimator;

    /// <summary>Authored place for new relics; no operation uses it (the relic goes straight into the bag).</summary>
    public Transform? InstantiationPosition;

    /// <summary>Effects played during a merge.</summary>
    public List<ParticleSystem?> Effects = new();

    /// <summary>Glow of an occupied slot 1.</summary>
    public ParticleSystem? ItemGlow1;

    /// <summary>Glow of an occupied slot 2.</summary>
    public ParticleSystem? ItemGlow2;

    /// <summary>Plays the machine's clips.</summary>
    public GenericSounds? BlockchainSounds;

    /// <summary>Played when a piece is ejected.</summary>
    public AudioClip? EjectAudio;

    /// <summary>Authored for the combine button; no operation plays it.</summary>
    public AudioClip? CombineButtonAudio;

    /// <summary>Played when a merge starts.</summary>
    public AudioClip? MergingAudio;

    /// <summary>Authored; no operation raises it.</summary>
    public SceneEvent OnStart = new();

    /// <summary>The lamp's colour while the pieces fit.</summary>
    public static readonly Color FitColor = new(0.1f, 1f, 0.25f);

    /// <summary>The lamp's colour otherwise.</summary>
    public static readonly Color MisfitColor = new(1f, 0.1f, 0.08f);

    // Why kept: the warning about a piece without combinations would otherwise repeat every frame it sits in slot 1.
    private ItemPuzzle? m_warnedPiece;

    /// <summary>True when both slots hold a piece and slot 1's piece's first combination names slot 2's piece.</summary>
    public bool PiecesFit()
    {
        var first = PieceSlot1?.AttachedItem;
        var second = PieceSlot2?.AttachedItem;
        if (first == null || second == null) return false;
        if (first!.ItemCombinations.Count == 0)
        {
            if (m_warnedPiece != first)
            {
                m_warnedPiece = first;
                Runtime?.Log.Warning($"BlockchainRelicMachine: the piece {first.Name} in slot 1 has no combinations, so it fits nothing.");
            }
            return false;
        }
        return first.ItemCombinations[0].CombinationString == second!.Name;
    }

    /// <summary>Presses the button and starts the merge, only when the pieces fit and the machine is idle.</summary>
    public void CombineItems()
    {
        if (!PiecesFit() || CurrentState != BlockchainMachineState.Idle) return;
        ButtonAnimator?.SetTrigger("Press");
        // Set here, not only inside the routine: a second press in the same frame must not start a second merge.
        CurrentState = BlockchainMachineState.Combining;
        StartCoroutine(Merge());
    }

    /// <summary>Gives the piece of "Slot1" or "Slot2" back into the bar without inspecting it; nothing while merging or for an empty slot.</summary>
    public void Eject(string slot)
    {
        Runtime?.Log.Info("ejecting item");
        if (CurrentState == BlockchainMachineState.Combining) return;
        var (target, animator) = slot switch
        {
            "Slot1" => (PieceSlot1, m_slot1Anim),
            "Slot2" => (PieceSlot2, m_slot2Anim),
            _ => (null, null),
        };
        var piece = target?.AttachedItem;
        if (piece == null) return;
        piece!.PickupWithoutInspect();
        if (EjectAudio is not null) BlockchainSounds?.PlayClip(EjectAudio);
        animator?.SetBool(OpenParameter, true);
    }

    /// <summary>Records the relic <paramref name="relicName"/> on the chain for the player (queued first, so a failure loses nothing).</summary>
    public void DoCreateBCRelic(string relicName)
    {
        Runtime?.Log.Info("Creating relic on Postchain");
        var recorder = BlockchainSetupHandler.Instance?.Recorder;
        if (recorder is null)
        {
            Runtime?.Log.Error("Operation failed: relic recording is off for this session");
            return;
        }
        MainThreadWork.Start(Runtime!, "recording a relic", () => recorder.Record(relicName));
    }

    /// <summary>Asks the node for the player's relics; the answer is only logged.</summary>
    public void ReturnBCRelic()
    {
        var gateway = Blockchain.Instance;
        var publicKey = gateway?.GetPubkey();
        if (gateway == null || publicKey is null)
        {
            Runtime?.Log.Error("Query failed: there is no key pair to ask for");
            return;
        }
        MainThreadWork.Start(Runtime!, "reading the relics", () =>
            gateway!.Query<string?[]>("get_user_relics", [("userPubKey", PostchainUtil.ByteArrayToString(publicKey))]));
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_indicatorRenderer = IndicatorDiode?.GetComponent<Renderer>();
        m_slot1Anim = PieceSlot1?.GetComponentInParent<Animator>();
        m_slot2Anim = PieceSlot2?.GetComponentInParent<Animator>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        FollowSlot(PieceSlot1, ItemGlow1);
        FollowSlot(PieceSlot2, ItemGlow2);
        var fit = PiecesFit();
        if (m_indicatorRenderer != null) m_indicatorRenderer!.Material.SetColor(MaterialPropertyNames.EmissionColor, fit ? FitColor : MisfitColor);
        ButtonCoverAnimator?.SetBool(OpenParameter, fit);
        m_slot1Anim?.SetBool(OpenParameter, PieceSlot1?.AttachedItem == null);
        m_slot2Anim?.SetBool(OpenParameter, PieceSlot2?.AttachedItem == null);
    }

    private static void FollowSlot(ItemSceneSlot? slot, ParticleSystem? glow)
    {
        if (glow == null) return;
        var occupied = slot?.AttachedItem != null;
        if (occupied && !glow!.IsPlaying) glow.Play();
        else if (!occupied && glow!.IsPlaying) glow.Stop();
    }

    private IEnumerator Merge()
    {
        if (MergingAudio is not null) BlockchainSounds?.PlayClip(MergingAudio);
        foreach (var effect in Effects) effect?.Play();
        yield return new WaitForSeconds(MergeSeconds);
        var template = PieceSlot1?.AttachedItem?.ItemCombinations.FirstOrDefault()?.CombinationCreation;
        var relic = template == null ? null : template!.GetComponent<ItemBlockchainRelic>();
        if (relic == null)
        {
            // The content check refuses this; should it slip through, the pieces stay rather than vanish for nothing.
            Runtime?.Log.Error("BlockchainRelicMachine: slot 1's piece creates no ItemBlockchainRelic; the pieces are kept.");
        }
        else
        {
            var copy = Instantiate(template!, template!.Transform.Parent, worldPositionStays: true);
            copy.SetActive(true);
            copy.GetComponent<ItemBlockchainRelic>()!.DoInteraction();
            UsePiece(PieceSlot1);
            UsePiece(PieceSlot2);
        }
        foreach (var effect in Effects) effect?.Stop();
        CurrentState = BlockchainMachineState.Idle;
    }

    private static void UsePiece(ItemSceneSlot? slot)
    {
        var piece = slot?.AttachedItem;
        if (piece == null) return;
        if (piece!.ItemCollectableReference is { } record) GameSaver.SaveIDForPuzzleItems(record.ID, ItemCollectable.ItemState.Used);
        slot!.DetachItem(piece);
        Destroy(piece.GameObject);
    }
}
