// same as: Unlit
// queue: 2000
// Vertex colour, opaque unless the material sets a transparent queue.
