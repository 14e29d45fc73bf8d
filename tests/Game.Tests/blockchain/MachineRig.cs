using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Inventory;
using Ilvy.Game.Tests.Inventory;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>
/// The relic machine in the bar's world: two piece slots (each under an animated cover), a lamp, a covered button
/// and an inactive relic template. The bar's "Relic Piece" is piece A, whose first combination names "Spare"
/// (piece B, without combinations of its own) and creates the relic.
/// </summary>
internal sealed class MachineRig
{
    public MachineRig()
    {
        Bar = new BarRig();
        Bar.Spare.ItemCombinations.Clear();
        var root = new GameObject("Relic Machine");
        Template = new GameObject("Relic Template", root.Transform);
        Relic = new ItemCollectable { ID = "31000000-0000-4000-8000-0000000000aa", Name = "Sun Relic", IsBlockchainItem = true };
        Template.AddComponent<ItemBlockchainRelic>().ItemCollectableReference = Relic;
        Template.SetActive(false);
        Bar.Piece.ItemCombinations.Clear();
        Bar.Piece.ItemCombinations.Add(new ItemPuzzle.CombinationSettings { CombinationString = "Spare", CombinationCreation = Template, OnlyCombineInMachine = true });
        var lamp = new GameObject("Lamp", root.Transform);
        lamp.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        Machine = root.AddComponent<BlockchainRelicMachine>();
        Machine.IndicatorDiode = lamp;
        Machine.PieceSlot1 = AddSlot(root, "Slot 1", out var cover1);
        Machine.PieceSlot2 = AddSlot(root, "Slot 2", out var cover2);
        Cover1 = cover1;
        Cover2 = cover2;
        Machine.ButtonCoverAnimator = AddAnimator(new GameObject("Button Cover", root.Transform), "Open", AnimatorParameterKind.Bool);
        Machine.ButtonAnimator = AddAnimator(new GameObject("Button", root.Transform), "Press", AnimatorParameterKind.Trigger);
        Lamp = lamp.GetComponent<MeshRenderer>()!;
        Bar.World.Scene.Add(root);
        Bar.StartZoomed();
    }

    public BarRig Bar { get; }
    public BlockchainRelicMachine Machine { get; }
    public GameObject Template { get; }
    public ItemCollectable Relic { get; }
    public MeshRenderer Lamp { get; }
    public Animator Cover1 { get; }
    public Animator Cover2 { get; }

    public ItemPuzzle PieceA => Bar.Piece;
    public ItemPuzzle PieceB => Bar.Spare;

    public bool LampIsGreen => Lamp.Material.EmissionColor == BlockchainRelicMachine.FitColor;

    /// <summary>Relics made so far: copies of the template that are live in the scene.</summary>
    public int RelicCopies => Bar.World.Host.Runtime.FindObjectsOfType<ItemBlockchainRelic>(includeInactive: true).Count(r => r.GameObject != Template);

    /// <summary>Puts <paramref name="piece"/> into <paramref name="slot"/> as a drop does (the slot and the piece know each other).</summary>
    public void Place(ItemPuzzle? piece, ItemSceneSlot slot)
    {
        if (piece is null) return;
        slot.AttachedItem = piece;
        piece.AttachedSlot = slot;
    }

    public void Step(int frames = 1) => Bar.World.Host.StepFrames(frames);

    private static ItemSceneSlot AddSlot(GameObject root, string name, out Animator cover)
    {
        var holder = new GameObject(name + " Cover", root.Transform);
        cover = AddAnimator(holder, "Open", AnimatorParameterKind.Bool);
        var slot = new GameObject(name, holder.Transform).AddComponent<ItemSceneSlot>();
        slot.Attachment.MultipleItemPossibilites.AddRange(["Relic Piece", "Spare"]);
        return slot;
    }

    private static Animator AddAnimator(GameObject on, string parameter, AnimatorParameterKind kind)
    {
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter { Name = parameter, Kind = kind });
        controller.States.Add(new AnimatorState { Name = "Still", Clip = new AnimationClip { Name = "still", Length = 1f }, Loop = true });
        var animator = on.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
