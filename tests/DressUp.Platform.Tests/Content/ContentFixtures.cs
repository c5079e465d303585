using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Content;

/// <summary>Component types the content tests load, with one field of each kind a file can set.</summary>
public static class ContentFixtures
{
    public enum Mood
    {
        Calm = 0,
        Happy = 1,
    }

    [Saved]
    public sealed class Call
    {
        public string method = "";
        public SceneObject? target;
    }

    public sealed class Mover : Component
    {
        public float speed = 1f;
        public Mood mood;
        public Color tint = Color.White;
        public SceneObject? target;
        public Mover? partner;
        public List<Vector3> waypoints = [];
        public Call[] calls = [];
        public Sprite? icon;
        public Mover? template;
        public Transform? anchor;

        [Saved]
        private int laps;

        public int Laps => laps;

        public void Lap() => laps++;
    }

    /// <summary>A component the tests never register, to show a file cannot name it.</summary>
    public sealed class Unlisted : Component
    {
    }
}
