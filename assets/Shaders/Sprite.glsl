// same as: Unlit
// queue: 3000
// The default sprite shader: vertex colour with alpha, blended.
