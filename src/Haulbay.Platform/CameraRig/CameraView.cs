namespace Haulbay.Platform.CameraRig;

/// <summary>The camera rig's views, in the order the view button cycles them.</summary>
public enum CameraView { Chase, Driver, Bonnet, TopDown }
